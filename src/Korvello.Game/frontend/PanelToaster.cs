using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Platform;

namespace Korvello.Game.Frontend;

/// <summary>
/// Shows toasts on a scene panel (one with a <see cref="ToastOff"/>, which hides it again); warnings
/// on a second panel of their own colour when the scene has one.
/// </summary>
public sealed class PanelToaster(GameObject panel, Text label, GameObject? warningPanel = null, Text? warningLabel = null) : IToaster
{
    public void Show(string text) => Pop(panel, label, text);

    public void Warn(string text)
    {
        if (warningPanel is null || warningLabel is null) Show(text);
        else Pop(warningPanel, warningLabel, text);
    }

    private static void Pop(GameObject on, Text label, string text)
    {
        if (on.IsDestroyed) return;
        label.Value = text;
        // Hidden and shown again, so a second message restarts the toast's time.
        on.SetActive(false);
        on.SetActive(true);
    }
}
