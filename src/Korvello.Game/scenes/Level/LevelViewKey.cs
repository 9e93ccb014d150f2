using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.VehicleKit.Bindings;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The player's camera-view keys (C or the pad's north button unless remapped) press the HUD's view
/// button, as a player would: the views change only while the button is there to press (not on the
/// pause panel or the result panels).
/// </summary>
public sealed class LevelViewKey : Behaviour
{
    public Button? ViewButton;

    private KeyBindings _keys = KeyBindings.Defaults();

    protected override void Start() => _keys = KeyBindings.Load();

    protected override void Update()
    {
        if (!_keys.WentDown(ControlAction.CameraView)) return;
        if (ViewButton is not null) UIEventSystem.Click(ViewButton);
    }
}
