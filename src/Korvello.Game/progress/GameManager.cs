using System.Collections;
using Korvello.Engine.App;
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Scenes;
using Korvello.Game.Services;

namespace Korvello.Game.Progress;

/// <summary>
/// The level scene's outcome: decides it when an ending asks, then runs the level-complete screen
/// (stars, coins, the next level unlocked) or the level-failed screen (failure count, skip offer).
/// </summary>
/// <remarks>
/// The x2 offer and the skip buttons ask the ad controller for rewarded placements 2 and 5; the
/// earned rewards come back to <see cref="oncloseOndoubleRewarded"/> and <see cref="onSkipLevelAdcallback"/>.
/// Leaving the level asks for an interstitial first; the close routing then calls the matching
/// <c>...Adcallback</c>, which loads the next scene behind the loading panel.
/// </remarks>
public sealed class GameManager : Behaviour
{
    public const int LevelReward = 1000;
    public const int StarBonus = 100;
    public const string LevelsTarget = "Levels";
    public const string CoinsDoubledText = "COINS DOUBLED  +{0}";

    public static GameManager? Agent;

    public GameObject? InGameScreen;
    public GameObject? PauseScreen;
    public GameObject? LoadingScreen;
    public GameObject? Environment;
    public GameObject? MissionCompletedScreen;
    public GameObject? MissionFailedScreen_PlayerDestroyed;
    public GameObject? MissionFailedScreen_Timeout;
    public GameObject? SkipLevel_PlayerDestroyed;
    public GameObject? SkipLevel_PlayerDestroyed_DisabledImg;
    public GameObject? SkipLevel_Timeout;
    public GameObject? SkipLevel_Timeout_DisabledImg;
    public GameObject? RadarArrowsScreen;
    public GameObject? Star1;
    public GameObject? Star2;
    public GameObject? Star3;
    public Text? Mission1Header;
    public Text? Mission2Header;
    public Text? Mission3Header;
    public GameObject? Mission1Tick;
    public GameObject? Mission2Tick;
    public GameObject? Mission3Tick;
    public Text? SuspectArrestsText;
    public Text? DestructionBonusText;
    public Text? PerformanceBonusText;
    public Text? LevelRewardsText;
    public Text? TotalRewardsText;
    private bool isMission1Completed;
    private bool isMission2Completed;
    private bool isMission3Completed;
    public Text? TotalRewardBefore;
    public Text? TotalRewardAfter;
    public Text? TotalRewardBefore2AlreadyClaimed;
    public Text? TotalRewardAfter2AlreadyClaimed;
    public GameObject? x2RewardPopup;
    public GameObject? AlreadyClaimedx2RewardPopup;
    public GameObject? BGMClip;
    public GameObject? PoliceSiren;
    public AudioSource? WinSound;
    public AudioSource? LoseSound;
    public GameObject? RatePopup;
    public bool isPlayerCollidedTraffic;
    public bool isPrimaryMissionCompleted;
    private int TotalReward;
    // This result's total may still be doubled by a video.
    private bool doubleOpen;
    private int TotalRewardx2;
    /// <summary>The game's own store page, as the main menu's rate button opens it.</summary>
    public string GameStorePageUrl = StudioPages.GameStorePageUrl;
    /// <summary>The studio's page of games in the store.</summary>
    public string StudioStorePageUrl = StudioPages.StudioStorePageUrl;
    // Set by the first decision. Two endings can ask within the half second before a result panel
    // shows (one contact that wrecks the player and the last suspect): only the first decides, so
    // a level is never paid, rated or counted as failed twice.
    private bool resultsDecided;
    private int coinsPaid;
    private int starsAwarded;

    /// <summary>The level's outcome once its result panel is up; null before.</summary>
    public LevelOutcome? Outcome { get; private set; }

    protected override void Awake()
    {
        Agent = this;
        // A vehicle on trial is locked again as soon as its level begins; the level still uses it.
        if (GameData.tryVehicleIndex != -1)
        {
            GameData.LockVehicleUnlockStatus(GameData.tryVehicleIndex);
            GameData.tryVehicleIndex = -1;
        }
    }

    protected override void Start()
    {
        GameData.PlayedLevel = true;
        Live.Require(AudioManager.Agent).ModifyVolumes();
    }

    public void OnResults()
    {
        Live.Require(AnalyticsManager.Agent).LogLevelEndEvent("level_end_" + (GameData.CurrentLevel + 1).ToString("00"));
        if (Need(MissionCompletedScreen).ActiveSelf || Need(MissionFailedScreen_PlayerDestroyed).ActiveSelf
            || Need(MissionFailedScreen_Timeout).ActiveSelf)
            return;
        if (resultsDecided) return;
        resultsDecided = true;

        var hud = Live.Require(GUIManager.Agent);
        hud.canRunTimer = false;
        Need(RadarArrowsScreen).SetActive(false);
        Need(InGameScreen).SetActive(false);

        if (MissionOneMet(Live.Require(GameplayManager.Agent).CurrentLevelIndex, hud)) isMission1Completed = true;
        isMission2Completed = !isPlayerCollidedTraffic;
        if (hud.GetPlayerHealth() >= hud.GetTargetPlayerHealth()) isMission3Completed = true;

        StartCoroutine(isMission1Completed ? ShowCareerCompleteScreen() : ShowCareerFailedScreen());
    }

    private bool MissionOneMet(int level, GUIManager hud)
    {
        if (!LevelTable.IsLevel(level)) return false;
        var plan = LevelTable.Of(level);
        return (plan.Kind, plan.Tag) switch
        {
            (MissionKind.Location, _) => isPrimaryMissionCompleted,
            // At least the target: an item smashed in the slow motion after the last one needed
            // still counts, and must not turn the win the level just announced into a failure.
            (MissionKind.Item, Tags.Evidence) => hud.GetPlayerEvidences() >= hud.GetTargetPlayerEvidences(),
            (MissionKind.Item, Tags.Signs) => hud.GetPlayerSigns() >= hud.GetTargetPlayerSigns(),
            (MissionKind.Item, Tags.Containers) => hud.GetPlayerContainers() >= hud.GetTargetPlayerContainers(),
            (MissionKind.Takedown, _) => hud.GetPlayerKills() >= hud.GetTargetPlayerKills(),
            _ => false,
        };
    }

    /// <summary>The level-complete routine: half a second of game time, then the panel, the stars and the pay.</summary>
    public IEnumerator ShowCareerCompleteScreen()
    {
        yield return new WaitForSeconds(0.5f);
        SilenceLevel();
        Need(WinSound).Play();
        Need(Environment).SetActive(false);
        Need(MissionCompletedScreen).SetActive(true);
        GameData.RateTimes_ += 1;

        var hud = Live.Require(GUIManager.Agent);
        int level = Live.Require(GameplayManager.Agent).CurrentLevelIndex;
        Need(Mission1Header).Value = MissionData.Mission1Info[level];
        Need(Mission2Header).Value = MissionData.Mission2Info[0];
        Need(Mission3Header).Value = MissionData.Mission3Info[0];

        // The stars fill from the left whichever missions were met.
        int stars = 0;
        if (isMission1Completed)
        {
            Need(Star1).SetActive(true);
            Need(Mission1Tick).SetActive(true);
            stars = 1;
        }
        if (isMission2Completed)
        {
            Need(Star2).SetActive(true);
            Need(Mission2Tick).SetActive(true);
            stars += 1;
        }
        if (isMission3Completed)
        {
            if (Need(Star2).ActiveSelf) Need(Star3).SetActive(true);
            else Need(Star2).SetActive(true);
            Need(Mission3Tick).SetActive(true);
            stars += 1;
        }

        int destructionBonus = hud.GetPlayerScore();
        int performanceBonus = stars * StarBonus;
        Need(SuspectArrestsText).Value = hud.GetPlayerKills().ToString();
        Need(DestructionBonusText).Value = destructionBonus.ToString();
        Need(PerformanceBonusText).Value = performanceBonus.ToString();
        Need(LevelRewardsText).Value = LevelReward.ToString();

        TotalReward = performanceBonus + destructionBonus + LevelReward;
        TotalRewardx2 = 2 * TotalReward;
        Need(TotalRewardsText).Value = TotalReward.ToString();
        Need(TotalRewardBefore).Value = TotalReward.ToString();
        Need(TotalRewardBefore2AlreadyClaimed).Value = TotalReward.ToString();
        Need(TotalRewardAfter).Value = TotalRewardx2.ToString();
        Need(TotalRewardAfter2AlreadyClaimed).Value = TotalRewardx2.ToString();

        PayTotalReward();
        if (GameData.LevelSelectDoubleReward)
        {
            Need(x2RewardPopup).SetActive(false);
            Need(AlreadyClaimedx2RewardPopup).SetActive(true);
            PayTotalReward();
        }
        else doubleOpen = true;

        GameData.SetLevelUnlockStatus(level + 1);
        GameData.SetLevelStars(level, stars);
        starsAwarded = stars;
        RecordOutcome(level, completed: true);
    }

    private void RecordOutcome(int level, bool completed)
    {
        var hud = Live.Require(GUIManager.Agent);
        Outcome = new LevelOutcome(level, completed, new[] { isMission1Completed, isMission2Completed, isMission3Completed },
            starsAwarded, coinsPaid, hud.mTimer, hud.GetPlayerScore())
        {
            Takedowns = hud.GetPlayerKills(),
            ContactsPerTakedown = hud.GetPlayerKills() > 0 ? (double)hud.TakedownContacts / hud.GetPlayerKills() : null,
            Health = hud.GetPlayerHealth(),
        };
    }

    /// <summary>The level-failed routine: the failure is counted at once, the panel follows a frame later.</summary>
    public IEnumerator ShowCareerFailedScreen()
    {
        var hud = Live.Require(GUIManager.Agent);
        hud.LevelFinishedCounter += 1;
        GameData.SetLevelFailedCount(GameData.CurrentLevel, hud.LevelFinishedCounter);
        yield return null;

        SilenceLevel();
        Need(LoseSound).Play();

        // From the second failure on, while the next level is still locked.
        bool offerSkip = hud.LevelFinishedCounter >= 2 && GameData.GetLevelUnlockStatus(GameData.CurrentLevel + 1) == 0;
        Need(SkipLevel_PlayerDestroyed).SetActive(offerSkip);
        Need(SkipLevel_Timeout).SetActive(offerSkip);

        // Only a countdown that ran out leaves exactly 0 seconds.
        if (hud.mTimer == 0f) Need(MissionFailedScreen_Timeout).SetActive(true);
        else Need(MissionFailedScreen_PlayerDestroyed).SetActive(true);
        RecordOutcome(Live.Require(GameplayManager.Agent).CurrentLevelIndex, completed: false);
    }

    /// <summary>The x2 offer: only asks for the video; the reward comes with its close.</summary>
    public void OnDoubleRewarded() => Ads.ShowRewardedAd(RewardedPlacement.DoubleReward);

    /// <summary>
    /// The x2 offer's reward: the total once more, once per result. A result already doubled (here or on the
    /// level selection) pays nothing again, or every further video would print coins.
    /// </summary>
    [KeptName]
    public void oncloseOndoubleRewarded()
    {
        if (!doubleOpen) return;
        doubleOpen = false;
        PayTotalReward();
        Need(x2RewardPopup).SetActive(false);
        // The offer is gone, so the total and a toast are what tell the player the video paid.
        Need(TotalRewardsText).Value = TotalRewardx2.ToString();
        PlatformServices.Toaster.Show(string.Format(CoinsDoubledText, TotalReward));
    }

    /// <summary>Either skip button: only asks for the video; the skip comes with its close.</summary>
    [KeptName]
    public void onSkipLevel() => Ads.ShowRewardedAd(RewardedPlacement.SkipLevel);

    /// <summary>The skip offer's reward: the next level unlocked and back to the level selection, without stars or coins.</summary>
    [KeptName]
    public void onSkipLevelAdcallback()
    {
        GameData.SetLevelUnlockStatus(Live.Require(GameplayManager.Agent).CurrentLevelIndex + 1);
        Need(SkipLevel_PlayerDestroyed_DisabledImg).SetActive(true);
        Need(SkipLevel_Timeout_DisabledImg).SetActive(true);
        SkipButton(SkipLevel_PlayerDestroyed).Interactable = false;
        SkipButton(SkipLevel_Timeout).Interactable = false;
        AudioListener.Pause = false;
        GameTime.TimeScale = 1f;
        Prefs.SetString(StoreKeys.TargetHUD, LevelsTarget);
        StartCoroutine(LoadAsyncScene(SceneIndex.Menu));
    }

    public void OnPause()
    {
        AudioListener.Pause = true;
        GameTime.TimeScale = 0f;
        Need(InGameScreen).SetActive(false);
        Need(RadarArrowsScreen).SetActive(false);
        Need(PauseScreen).SetActive(true);
    }

    /// <summary>Back to play at full speed, which also ends a slow motion that was running before the pause.</summary>
    public void OnResume()
    {
        AudioListener.Pause = false;
        GameTime.TimeScale = 1f;
        Need(InGameScreen).SetActive(true);
        Need(RadarArrowsScreen).SetActive(true);
        Need(PauseScreen).SetActive(false);
    }

    /// <summary>
    /// Home goes through interstitial placement 4. Time and sound stay as they are until the ad has
    /// closed, so an ad asked for from the pause panel plays over a frozen, silent level.
    /// </summary>
    public void OnHome() => Ads.ShowInterstitial(InterstitialPlacement.Home);

    [KeptName]
    public void OnHomeAdcallback()
    {
        AudioListener.Pause = false;
        GameTime.TimeScale = 1f;
        StartCoroutine(LoadAsyncScene(SceneIndex.Menu));
    }

    /// <summary>A restarted level pays its reward once: the level selection's double reward is used up.</summary>
    public void OnRestart()
    {
        GameData.LevelSelectDoubleReward = false;
        AudioListener.Pause = false;
        GameTime.TimeScale = 1f;
        Ads.ShowInterstitial(InterstitialPlacement.Restart);
    }

    public void OnRestartAdCallback()
    {
        Log.Debug("Called Restart Function");
        StartCoroutine(LoadAsyncScene(SceneIndex.Level));
    }

    /// <summary>
    /// To the level selection. Right after an earned video the player is spared the interstitial
    /// and the menu loads at once; the flag stays for the controller to clear.
    /// </summary>
    public void OnLevels()
    {
        AudioListener.Pause = false;
        GameTime.TimeScale = 1f;
        Prefs.SetString(StoreKeys.TargetHUD, LevelsTarget);
        var ads = Ads;
        if (ads.justRewarded) StartCoroutine(LoadAsyncScene(SceneIndex.Menu));
        else ads.ShowInterstitial(InterstitialPlacement.LevelSelection);
    }

    [KeptName]
    public void onNextAdCallback() => StartCoroutine(LoadAsyncScene(SceneIndex.Menu));

    public void OnRateGame()
    {
        PlatformServices.UrlOpener.OpenURL(GameStorePageUrl);
        GameData.SetPopUpStatus(1);
    }

    public void OnMoreGames() => PlatformServices.UrlOpener.OpenURL(StudioStorePageUrl);

    /// <summary>
    /// The loading routine: shows the loading panel and loads the scene behind it. The engine holds
    /// the progress at 0.9 while activation is held back, so anything above 0.89 means ready.
    /// </summary>
    public IEnumerator LoadAsyncScene(int sceneIndex)
    {
        Need(LoadingScreen).SetActive(true);
        var load = SceneManager.LoadSceneAsync(sceneIndex)
            ?? throw new InvalidOperationException($"Scene {sceneIndex} is not in the scene list.");
        load.AllowSceneActivation = false;
        while (load.Progress <= 0.89f) yield return null;
        load.AllowSceneActivation = true;
    }

    private static AdsController Ads => Live.Require(AdsController.instance);

    private void PayTotalReward()
    {
        GameData.SetTotalCoins(GameData.CoinSum(GameData.GetTotalCoins(), TotalReward));
        coinsPaid += TotalReward;
        if (Outcome is not null) Outcome = Outcome with { CoinsPaid = coinsPaid };
    }

    private void SilenceLevel()
    {
        foreach (var sound in GameObject.FindGameObjectsWithTag(Tags.VehicleAudio)) sound.SetActive(false);
        Need(BGMClip).SetActive(false);
        Need(PoliceSiren).SetActive(false);
    }

    private Button SkipButton(GameObject? skip) =>
        Need(skip).GetComponent<Button>() ?? throw new InvalidOperationException($"Skip-level object '{skip!.Name}' has no Button.");

    private static T Need<T>(T? field, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(field))] string name = "") where T : class =>
        Live.Require(field, nameof(GameManager), name);
}
