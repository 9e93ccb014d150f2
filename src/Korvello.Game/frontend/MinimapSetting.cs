using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;

namespace Korvello.Game.Frontend;

/// <summary>The settings screen's minimap switch: shows the stored choice and stores each change at once.</summary>
public sealed class MinimapSetting : Behaviour
{
    private Toggle? _toggle;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        _toggle?.ValueChanged.Add(nameof(MinimapSetting) + ".OnToggle", on => Minimap.Wanted = on);
    }

    protected override void OnEnable() => _toggle?.SetIsOnWithoutNotify(Minimap.Wanted);
}
