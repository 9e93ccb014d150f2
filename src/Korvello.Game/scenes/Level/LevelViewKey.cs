using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// C or the pad's north button press the HUD's view button, as a player would: the views change
/// only while the button is there to press (not on the pause panel or the result panels).
/// </summary>
public sealed class LevelViewKey : Behaviour
{
    public Button? ViewButton;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.C) && !Input.GetGamepadButtonDown(GamepadButton.North)) return;
        if (ViewButton is not null) UIEventSystem.Click(ViewButton);
    }
}
