/*
 * Checks sharing the invitation text through a bridge that records its Java calls, with an
 * in-memory clipboard and a recording toaster behind it. The platform services are static, so the
 * constructor swaps these in and Dispose puts the earlier ones back. Each test gets a loaded scene
 * from Menu, calls ShareText and compares the recorded calls; focus events decide when the share
 * stops being in progress and another tap is accepted.
 */
using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;
using Korvello.Game.Platform;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Frontend;

public sealed class TextShareTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the services from before
    /// the swap. The tuple order must match in the constructor and in Dispose.
    /// </summary>
    private readonly (JavaBridge, IClipboard, IToaster, bool) _before = (PlatformServices.Bridge, PlatformServices.Clipboard, PlatformServices.Toaster, PlatformServices.IsEditor);
    private readonly InMemoryClipboard _clipboard = new();
    private readonly RecordingToaster _toaster = new();
    private readonly JavaBridge _bridge = new(new ClipboardShareSheet());

    public TextShareTests()
    {
        (PlatformServices.Bridge, PlatformServices.Clipboard, PlatformServices.Toaster, PlatformServices.IsEditor) = (_bridge, _clipboard, _toaster, false);
    }

    public void Dispose() => (PlatformServices.Bridge, PlatformServices.Clipboard, PlatformServices.Toaster, PlatformServices.IsEditor) = _before;

    /// <summary>
    /// The caller owns the harness and must dispose it. The share component is created by the scene
    /// builder, so it is returned only after the load.
    /// </summary>
    private static (EngineHarness, NativeTextShare) Menu()
    {
        NativeTextShare share = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            share = new GameObject("Share").AddComponent<NativeTextShare>();
            share.GameStorePageUrl = "https://korvello.example/store";
        });
        h.Load();
        h.Frames(1);
        return (h, share);
    }

    [Fact]
    public void TheIntentCarriesTheExactTextsInOrderAndTheDesktopCopiesTheInvitation()
    {
        var (h, share) = Menu();
        using var _ = h;
        const string text = "Heyy!! \nCome join me in Korvello! \n\nhttps://korvello.example/store";

        share.ShareText();

        // Compares the whole list, so an extra, missing or reordered call fails, and so does any
        // change in the texts.
        Assert.Equal(
        [
            "new android.content.Intent",
            "android.content.Intent.ACTION_SEND",
            "android.content.Intent.setAction(android.intent.action.SEND)",
            "android.content.Intent.setType(text/plain)",
            "android.content.Intent.EXTRA_SUBJECT",
            "android.content.Intent.putExtra(android.intent.extra.SUBJECT, Heyy!!)",
            "android.content.Intent.EXTRA_TEXT",
            $"android.content.Intent.putExtra(android.intent.extra.TEXT, {text})",
            "currentActivity",
            "android.content.Intent.createChooser(android.content.Intent, Share download link)",
            "com.korvello.player.GameActivity.startActivity(android.content.Intent)",
        ], _bridge.Calls);
        Assert.Equal(text, _clipboard.Text);
        Assert.Equal([ClipboardShareSheet.CopiedMessage], _toaster.Shown);
    }

    [Fact]
    public void ATapWhileSharingIsIgnoredUntilTheFocusComesBack()
    {
        var (h, share) = Menu();
        using var _ = h;
        // Focus is taken away first, so the share has something to wait for and stays in progress.
        Runtime.SendApplicationFocus(false);

        share.ShareText();
        int calls = _bridge.Calls.Count;
        h.Frames(3);
        share.ShareText();
        Assert.Equal(calls, _bridge.Calls.Count);
        Assert.True(share.IsProcessing);

        Runtime.SendApplicationFocus(true);
        h.Frames(2);
        Assert.False(share.IsProcessing);
        share.ShareText();
        // The second accepted share makes the same calls as the first, hence exactly twice the
        // count.
        Assert.Equal(2 * calls, _bridge.Calls.Count);
    }

    [Fact]
    public void InTheEditorNothingIsSentButTheRoutineStillWaitsForFocus()
    {
        // Overrides the false set by the constructor; Dispose restores the earlier value.
        PlatformServices.IsEditor = true;
        var (h, share) = Menu();
        using var _ = h;
        Runtime.SendApplicationFocus(false);

        share.ShareText();
        h.Frames(2);
        Assert.True(share.IsProcessing);
        Runtime.SendApplicationFocus(true);
        h.Frames(2);

        Assert.False(share.IsProcessing);
        Assert.Empty(_bridge.Calls);
        Assert.Null(_clipboard.Text);
    }
}
