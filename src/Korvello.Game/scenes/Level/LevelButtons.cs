using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Progress;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// Binds the level's pause and result buttons to the outcome controller's navigation, and gives
/// the keyboard's Escape and the pad's start button the pause and resume buttons.
/// </summary>
public static class LevelButtons
{
    public static void Bind(LevelHud hud, GameManager game)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(game);

        On(hud.PauseButton, nameof(GameManager.OnPause), game.OnPause);
        On(hud.ResumeButton, nameof(GameManager.OnResume), game.OnResume);
        On(hud.PauseRestartButton, nameof(GameManager.OnRestart), game.OnRestart);
        On(hud.PauseHomeButton, nameof(GameManager.OnHome), game.OnHome);
        On(hud.PauseLevelsButton, nameof(GameManager.OnLevels), game.OnLevels);
        On(hud.PauseRateButton, nameof(GameManager.OnRateGame), game.OnRateGame);
        On(hud.PauseMoreGamesButton, nameof(GameManager.OnMoreGames), game.OnMoreGames);
        On(hud.CompleteRateButton, nameof(GameManager.OnRateGame), game.OnRateGame);

        On(hud.x2Button, nameof(GameManager.OnDoubleRewarded), game.OnDoubleRewarded);
        On(hud.CompleteHomeButton, nameof(GameManager.OnHome), game.OnHome);
        On(hud.CompleteRestartButton, nameof(GameManager.OnRestart), game.OnRestart);
        // Next is the way on to the next level: through the level selection, where it is now unlocked.
        On(hud.CompleteNextButton, nameof(GameManager.OnLevels), game.OnLevels);

        On(SkipButton(hud.SkipLevel_PlayerDestroyed), nameof(GameManager.onSkipLevel), game.onSkipLevel);
        On(hud.DestroyedHomeButton, nameof(GameManager.OnHome), game.OnHome);
        On(hud.DestroyedRestartButton, nameof(GameManager.OnRestart), game.OnRestart);
        On(SkipButton(hud.SkipLevel_Timeout), nameof(GameManager.onSkipLevel), game.onSkipLevel);
        On(hud.TimeoutHomeButton, nameof(GameManager.OnHome), game.OnHome);
        On(hud.TimeoutRestartButton, nameof(GameManager.OnRestart), game.OnRestart);

        var keys = hud.Canvas.GameObject.AddComponent<LevelPauseKeys>();
        keys.PauseButton = hud.PauseButton;
        keys.ResumeButton = hud.ResumeButton;

        // The panels over a stopped level go by the keys and the pad like the menu; the HUD in play does not.
        foreach (var panel in new[] { hud.PauseScreen, hud.MissionCompletedScreen, hud.MissionFailedScreen_PlayerDestroyed, hud.MissionFailedScreen_Timeout })
            panel.AddComponent<FocusScope>();
        hud.ResumeButton.FocusPriority = Menu.MenuKeys.MainChoice;
        hud.Canvas.GameObject.AddComponent(new FirstPlayKeys { Overlay = hud.KeysOverlay });
        hud.CompleteNextButton.FocusPriority = Menu.MenuKeys.MainChoice;
        hud.DestroyedRestartButton.FocusPriority = Menu.MenuKeys.MainChoice;
        hud.TimeoutRestartButton.FocusPriority = Menu.MenuKeys.MainChoice;
        hud.Canvas.GameObject.AddComponent<LevelViewKey>().ViewButton = hud.CameraButton;
    }

    private static void On(Button button, string operation, Action call)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.Add(nameof(GameManager) + "." + operation, call);
    }

    private static Button SkipButton(GameObject skip) =>
        skip.GetComponent<Button>() ?? throw new InvalidOperationException($"Skip-level object '{skip.Name}' has no Button.");
}
