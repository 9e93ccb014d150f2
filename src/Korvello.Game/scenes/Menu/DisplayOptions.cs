using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Progress;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The settings screen's desktop choices: a render size that follows the frame time to hold
/// 60 frames a second, and sound that goes quiet while the window is in the background. Each is
/// applied and stored the moment it is switched, like every other setting.
/// </summary>
public sealed class DisplayOptions : Behaviour
{
    public Toggle? DynamicResolutionToggle;
    public Toggle? MuteInBackgroundToggle;

    protected override void OnEnable()
    {
        DynamicResolutionToggle?.SetIsOnWithoutNotify(DisplayChoices.DynamicResolution);
        MuteInBackgroundToggle?.SetIsOnWithoutNotify(DisplayChoices.MuteInBackground);
    }

    public void OnDynamicResolutionToggle()
    {
        if (DynamicResolutionToggle is { } t) DisplayChoices.DynamicResolution = t.IsOn;
    }

    public void OnMuteInBackgroundToggle()
    {
        if (MuteInBackgroundToggle is { } t) DisplayChoices.MuteInBackground = t.IsOn;
    }
}
