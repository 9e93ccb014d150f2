using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.VehicleKit.Bindings;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// Escape and the player's pause keys (P and the pad's start button unless remapped) press the pause
/// button in play and the resume button on the pause panel; the pad's East ("back") only resumes.
/// They press them as a player would, so nothing happens while a button is hidden (result panels,
/// loading) or covered (an ad over the pause panel stays over a frozen level). A window that loses focus or is minimised presses pause the same way;
/// coming back leaves the level paused until the player resumes it.
/// </summary>
public sealed class LevelPauseKeys : Behaviour
{
    public Button? PauseButton;
    public Button? ResumeButton;

    private KeyBindings _keys = KeyBindings.Defaults();

    protected override void Start() => _keys = KeyBindings.Load();

    protected override void Update()
    {
        if (InputState.GetGamepadButtonDown(GamepadButton.East))
        {
            if (ResumeButton is not null) UIEventSystem.Click(ResumeButton);
            return;
        }
        if (!InputState.GetKeyDown(KeyBindings.Reserved) && !_keys.WentDown(ControlAction.Pause)) return;
        if (PauseButton is not null && UIEventSystem.Click(PauseButton)) return;
        if (ResumeButton is not null) UIEventSystem.Click(ResumeButton);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseIfPlaying();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseIfPlaying();
    }

    private void PauseIfPlaying()
    {
        if (PauseButton is not null) UIEventSystem.Click(PauseButton);
    }
}
