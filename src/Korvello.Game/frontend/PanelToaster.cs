using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Platform;

namespace Korvello.Game.Frontend;

/// <summary>Shows toasts on a scene panel (one with a <see cref="ToastOff"/>, which hides it again).</summary>
public sealed class PanelToaster(GameObject panel, Text label) : IToaster
{
    public void Show(string text)
    {
        if (panel.IsDestroyed) return;
        label.Value = text;
        panel.SetActive(false);
        panel.SetActive(true);
    }
}
