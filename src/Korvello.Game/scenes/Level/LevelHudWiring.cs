/*
 * Copies widget references out of a filled LevelHud into GUIManager, which gets the objectives,
 * timer and counters, and GameManager, which gets the screens, stars and reward texts. It then
 * binds the camera and mission buttons to GUIManager. The scene builder calls it once per level
 * build, after LevelHudBuilder.Build has filled the hud and both managers exist, and
 * LevelButtons.Bind follows for the pause and result buttons.
 */
using Korvello.Game.Mission;
using Korvello.Game.Progress;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// Gives the HUD's widgets to the two managers that drive them, and binds the HUD's own buttons. The
/// buttons that leave the level (pause, home, restart, levels, next, x2, skip) are bound with the
/// in-level navigation.
/// </summary>
public static class LevelHudWiring
{
    /// <summary>
    /// References are copied, not values: a manager that changes a text changes the widget on
    /// screen, but assigning a new widget to a hud property afterwards does not reach the managers.
    /// A new widget for either manager needs its line here.
    /// </summary>
    public static void Wire(LevelHud hud, GUIManager gui, GameManager game)
    {
        gui.QuestInfo = hud.QuestInfo;
        gui.Mission1InfoText = hud.Mission1InfoText;
        gui.Mission2InfoText = hud.Mission2InfoText;
        gui.Mission3InfoText = hud.Mission3InfoText;
        gui.Mission1Toggle = hud.Mission1Toggle;
        gui.Mission2Toggle = hud.Mission2Toggle;
        gui.Mission3Toggle = hud.Mission3Toggle;
        gui.TimerText = hud.TimerText;
        // Each counter is a set of three: the panel, the current value and the target. Keep a set
        // together, as a crossed pair would still compile and show one count in another's place.
        gui.TakedownHUD = hud.TakedownHUD;
        gui.Takedowns_CurrentValueText = hud.Takedowns_CurrentValueText;
        gui.Takedowns_TargetValueText = hud.Takedowns_TargetValueText;
        gui.EvidenceHUD = hud.EvidenceHUD;
        gui.Evidence_CurrentValueText = hud.Evidence_CurrentValueText;
        gui.Evidence_TargetValueText = hud.Evidence_TargetValueText;
        gui.SignsHUD = hud.SignsHUD;
        gui.Signs_CurrentValueText = hud.Signs_CurrentValueText;
        gui.Signs_TargetValueText = hud.Signs_TargetValueText;
        gui.ContainersHUD = hud.ContainersHUD;
        gui.Containers_CurrentValueText = hud.Containers_CurrentValueText;
        gui.Containers_TargetValueText = hud.Containers_TargetValueText;

        game.InGameScreen = hud.InGameScreen;
        game.PauseScreen = hud.PauseScreen;
        game.LoadingScreen = hud.LoadingScreen;
        game.MissionCompletedScreen = hud.MissionCompletedScreen;
        game.MissionFailedScreen_PlayerDestroyed = hud.MissionFailedScreen_PlayerDestroyed;
        game.MissionFailedScreen_Timeout = hud.MissionFailedScreen_Timeout;
        game.SkipLevel_PlayerDestroyed = hud.SkipLevel_PlayerDestroyed;
        game.SkipLevel_PlayerDestroyed_DisabledImg = hud.SkipLevel_PlayerDestroyed_DisabledImg;
        game.SkipLevel_Timeout = hud.SkipLevel_Timeout;
        game.SkipLevel_Timeout_DisabledImg = hud.SkipLevel_Timeout_DisabledImg;
        game.RadarArrowsScreen = hud.RadarArrowsScreen;
        game.Star1 = hud.Star1;
        game.Star2 = hud.Star2;
        game.Star3 = hud.Star3;
        game.Mission1Header = hud.Mission1Header;
        game.Mission2Header = hud.Mission2Header;
        game.Mission3Header = hud.Mission3Header;
        game.Mission1Tick = hud.Mission1Tick;
        game.Mission2Tick = hud.Mission2Tick;
        game.Mission3Tick = hud.Mission3Tick;
        game.SuspectArrestsText = hud.SuspectArrestsText;
        game.DestructionBonusText = hud.DestructionBonusText;
        game.PerformanceBonusText = hud.PerformanceBonusText;
        game.LevelRewardsText = hud.LevelRewardsText;
        game.TotalRewardsText = hud.TotalRewardsText;
        game.TotalRewardBefore = hud.TotalRewardBefore;
        game.TotalRewardAfter = hud.TotalRewardAfter;
        game.TotalRewardBefore2AlreadyClaimed = hud.TotalRewardBefore2AlreadyClaimed;
        game.TotalRewardAfter2AlreadyClaimed = hud.TotalRewardAfter2AlreadyClaimed;
        game.x2RewardPopup = hud.x2RewardPopup;
        game.AlreadyClaimedx2RewardPopup = hud.AlreadyClaimedx2RewardPopup;

        // The first argument names the handler, here "GUIManager.OnCameraClick", in the same
        // Class.Method form that LevelButtons.On builds. The button is dereferenced here, so it
        // must already be set, whereas the assignments above only pass references on.
        hud.CameraButton.OnClick.Add(nameof(GUIManager) + "." + nameof(GUIManager.OnCameraClick), gui.OnCameraClick);
        hud.MissionButton.OnClick.Add(nameof(GUIManager) + "." + nameof(GUIManager.OnQuestButton), gui.OnQuestButton);
    }
}
