namespace Korvello.Game.Platform;

/// <summary>The desktop has no share sheet: the shared text goes to the clipboard and a toast says so.</summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    public const string CopiedMessage = "Invitation copied to the clipboard";

    public void Show(BridgeObject chooser)
    {
        var intent = chooser.Wrapped ?? chooser;
        if (intent.Extras.TryGetValue(JavaBridge.ExtraText, out var text))
        {
            PlatformServices.Clipboard.SetText(text);
            PlatformServices.Toaster.Show(CopiedMessage);
        }
    }
}
