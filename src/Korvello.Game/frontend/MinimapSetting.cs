using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;

namespace Korvello.Game.Frontend;

/// <summary>The settings screen's minimap switch: shows the stored choice and stores each change at once.</summary>
public sealed class MinimapSetting : Behaviour
{
    public Toggle? Toggle;

    /// <summary>Bound to the switch's change: stores whether it is on.</summary>
    public void OnToggle()
    {
        if (Toggle is not null) Minimap.Wanted = Toggle.IsOn;
    }

    protected override void OnEnable() => Toggle?.SetIsOnWithoutNotify(Minimap.Wanted);
}
