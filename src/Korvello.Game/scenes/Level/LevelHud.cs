/*
 * Carries references to the level's widgets from the builders that make them to the code that
 * drives them, and holds no behaviour of its own. LevelHudBuilder.Build creates one around the
 * canvas and hands it to the in-game and result-panel builders; afterwards LevelHudWiring,
 * LevelButtons, LevelRadar and the scene builder read from it. The null! defaults only quiet the
 * compiler, so a property is really null until it is assigned, and it must be set before those
 * readers run.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Level;

/// <summary>Every widget of the level's HUD and panels that the level's behaviours are given.</summary>
public sealed class LevelHud
{
    /// <summary>
    /// Set in the object initializer, before the panel builders run. Its GameObject also hosts the
    /// behaviours that LevelButtons adds for the pause, first-play and view keys.
    /// </summary>
    public Canvas Canvas { get; set; } = null!;

    // In-level HUD.
    public GameObject InGameScreen { get; set; } = null!;
    public GameObject QuestInfo { get; set; } = null!;
    public Text Mission1InfoText { get; set; } = null!;
    public Text Mission2InfoText { get; set; } = null!;
    public Text Mission3InfoText { get; set; } = null!;
    public GameObject Mission1Toggle { get; set; } = null!;
    public GameObject Mission2Toggle { get; set; } = null!;
    public GameObject Mission3Toggle { get; set; } = null!;
    public Text TimerText { get; set; } = null!;
    public Image HealthBarSlider { get; set; } = null!;
    public GameObject TakedownHUD { get; set; } = null!;
    public Text Takedowns_CurrentValueText { get; set; } = null!;
    public Text Takedowns_TargetValueText { get; set; } = null!;
    public GameObject EvidenceHUD { get; set; } = null!;
    public Text Evidence_CurrentValueText { get; set; } = null!;
    public Text Evidence_TargetValueText { get; set; } = null!;
    public GameObject SignsHUD { get; set; } = null!;
    public Text Signs_CurrentValueText { get; set; } = null!;
    public Text Signs_TargetValueText { get; set; } = null!;
    public GameObject ContainersHUD { get; set; } = null!;
    public Text Containers_CurrentValueText { get; set; } = null!;
    public Text Containers_TargetValueText { get; set; } = null!;
    /// <summary>
    /// LevelPauseKeys clicks this same button for the keyboard, the pad and a lost focus, so its
    /// handlers serve those paths too.
    /// </summary>
    public Button PauseButton { get; set; } = null!;
    /// <summary>
    /// Its handler is bound in LevelHudWiring, not with the pause and result buttons in
    /// LevelButtons, which only hands it to LevelViewKey.
    /// </summary>
    public Button CameraButton { get; set; } = null!;
    public Button MissionButton { get; set; } = null!;
    public Text SpeedText { get; set; } = null!;
    /// <summary>
    /// Parent of the pooled radar arrows, so it needs a RectTransform; GameManager receives it as
    /// well.
    /// </summary>
    public GameObject RadarArrowsScreen { get; set; } = null!;
    /// <summary>
    /// LevelRadar.Panels leaves this root out of the arrows' keep-out areas and adds the buttons,
    /// wheel and stick beneath it one by one, so the controls must be parented here before the
    /// radar is built.
    /// </summary>
    public GameObject ControlsRoot { get; set; } = null!;
    /// <summary>The driving keys shown over the first play.</summary>
    public GameObject KeysOverlay { get; set; } = null!;

    // Level complete.
    public GameObject MissionCompletedScreen { get; set; } = null!;
    public GameObject Star1 { get; set; } = null!;
    public GameObject Star2 { get; set; } = null!;
    public GameObject Star3 { get; set; } = null!;
    public Text Mission1Header { get; set; } = null!;
    public Text Mission2Header { get; set; } = null!;
    public Text Mission3Header { get; set; } = null!;
    public GameObject Mission1Tick { get; set; } = null!;
    public GameObject Mission2Tick { get; set; } = null!;
    public GameObject Mission3Tick { get; set; } = null!;
    public Text SuspectArrestsText { get; set; } = null!;
    public Text DestructionBonusText { get; set; } = null!;
    public Text PerformanceBonusText { get; set; } = null!;
    public Text LevelRewardsText { get; set; } = null!;
    public Text TotalRewardsText { get; set; } = null!;
    public GameObject x2RewardPopup { get; set; } = null!;
    public Text TotalRewardBefore { get; set; } = null!;
    public Text TotalRewardAfter { get; set; } = null!;
    public Button x2Button { get; set; } = null!;
    public GameObject AlreadyClaimedx2RewardPopup { get; set; } = null!;
    public Text TotalRewardBefore2AlreadyClaimed { get; set; } = null!;
    public Text TotalRewardAfter2AlreadyClaimed { get; set; } = null!;
    public Button CompleteHomeButton { get; set; } = null!;
    public Button CompleteRestartButton { get; set; } = null!;
    public Button CompleteNextButton { get; set; } = null!;
    /// <summary>The player's balance on the complete panel, kept by the level's coin display.</summary>
    public Text CompleteCoinsText { get; set; } = null!;

    // Level failed.
    public GameObject MissionFailedScreen_PlayerDestroyed { get; set; } = null!;
    /// <summary>
    /// A GameObject rather than a Button, since GameManager is given the object; LevelButtons looks
    /// up the Button on it and throws InvalidOperationException if there is none.
    /// </summary>
    public GameObject SkipLevel_PlayerDestroyed { get; set; } = null!;
    public GameObject SkipLevel_PlayerDestroyed_DisabledImg { get; set; } = null!;
    public Button DestroyedHomeButton { get; set; } = null!;
    public Button DestroyedRestartButton { get; set; } = null!;
    public GameObject MissionFailedScreen_Timeout { get; set; } = null!;
    public GameObject SkipLevel_Timeout { get; set; } = null!;
    public GameObject SkipLevel_Timeout_DisabledImg { get; set; } = null!;
    public Button TimeoutHomeButton { get; set; } = null!;
    public Button TimeoutRestartButton { get; set; } = null!;

    // Pause and loading.
    public GameObject PauseScreen { get; set; } = null!;
    public Button ResumeButton { get; set; } = null!;
    public Button PauseRestartButton { get; set; } = null!;
    public Button PauseHomeButton { get; set; } = null!;
    public Button PauseLevelsButton { get; set; } = null!;
    public Button PauseRateButton { get; set; } = null!;
    public Button PauseMoreGamesButton { get; set; } = null!;
    /// <summary>
    /// Belongs to the complete panel, though listed here; it runs the same OnRateGame as
    /// PauseRateButton.
    /// </summary>
    public Button CompleteRateButton { get; set; } = null!;
    public GameObject LoadingScreen { get; set; } = null!;
    public Image LoadingBar { get; set; } = null!;
    public RawImage LoadingVideo { get; set; } = null!;
}
