using System.Collections;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services;

namespace Korvello.Game.Frontend;

/// <summary>
/// The main-menu screen. Every menu-scene load runs one set-up pass that decides what the player
/// meets on arrival: the opening interstitial, volumes, quality and resolution, the welcome bonus,
/// the panel to open on, the daily reward and the rating popup. Its buttons pay the bonuses, open
/// the studio's pages, quit and erase the save.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const int WelcomeBonus = 500;
    public const int DailyRewardMin = 500;
    public const int DailyRewardMax = 999;
    public const double DailyRewardHours = 24.0;
    public const string LevelsTarget = "Levels";

    public static MainMenu? Agent;

    public GameObject? WelcomeBonusPopup;
    public GameObject? MainMenuGUI;
    public GameObject? LevelsGUI;
    /// <summary>Carries a Button (interactable state) and a Tween (played while the reward is ready).</summary>
    public GameObject? DailyRewardsButton;
    public GameObject? RatePopup;
    /// <summary>"SessionsCount" as read at menu start; 1 once the welcome bonus was offered.</summary>
    public int SessionCount;

    public string GameStorePageUrl = StudioPages.GameStorePageUrl;
    public string StudioStorePageUrl = StudioPages.StudioStorePageUrl;
    public string PrivacyPolicyUrl = StudioPages.PrivacyPolicyUrl;

    protected override void Awake() => Agent = this;

    protected override void Start()
    {
        // 1. The reopen counter advances on every menu start; only its 0 allows the opening ad.
        if (Preferences.TotalReopen == 0 && !Live.Require(AdsController.instance).AppOpenAdShown)
            StartCoroutine(shownterstitial());

        // 2.
        Live.Require(AudioManager.Agent).ModifyVolumes();

        // 3.
        int quality = GameData.GetDefaultQualityLevel();
        if (QualitySettings.GetQualityLevel() != quality) QualitySettings.SetQualityLevel(quality);

        // 4. Once per installation, from the display as it is now.
        if (GameData.GetDefaultResolutionWidthValue(0) == 0) StoreResolutionPresets(Screen.CurrentResolution);

        // 5. Left alone when either side of the render size already matches (the window is the player's).
        int preset = GameData.GetDefaultResolutionLevel();
        int width = GameData.GetDefaultResolutionWidthValue(preset);
        int height = GameData.GetDefaultResolutionHeightValue(preset);
        if (Screen.Width != width && Screen.Height != height) Screen.SetResolution(width, height, Screen.FullScreen);

        // 6. The welcome bonus is offered once per installation, and only on the run's first menu start.
        SessionCount = Prefs.GetInt(StoreKeys.SessionsCount, 0);
        if (SessionCount == 0 && !GameData.GameRunning)
        {
            Need(WelcomeBonusPopup).SetActive(true);
            SessionCount = 1;
            Prefs.SetInt(StoreKeys.SessionsCount, 1);
        }

        // 7.
        GameData.GameRunning = true;

        // 8. The level scene's request to open on the level selection is used once.
        if (Prefs.GetString(StoreKeys.TargetHUD, StoreKeys.TargetHUDDefault) == LevelsTarget)
        {
            Need(MainMenuGUI).SetActive(false);
            Need(LevelsGUI).SetActive(true);
        }
        Prefs.SetString(StoreKeys.TargetHUD, StoreKeys.TargetHUDDefault);

        // 9.
        SetDailyRewardAvailable(HoursSinceDailyReward() >= DailyRewardHours);

        // 10. Reaching the target is enough: two wins without a menu between (win, retry, win) run past it.
        if (GameData.RateTimes_ >= GameData.NextRateTimes_)
        {
            GameData.RateTimes_ = 0;
            GameData.NextRateTimes_ += 2;
            Need(RatePopup).SetActive(true);
        }
        else
        {
            Need(RatePopup).SetActive(false);
        }
    }

    /// <summary>
    /// The three render sizes: the display, 80 % and 60 % of it. Each side is scaled in single
    /// precision and truncated (2778 × 0.8 is 2222, 2400 × 0.6 is 1440).
    /// </summary>
    public static void StoreResolutionPresets(Resolution display)
    {
        for (int i = 0; i < 3; i++)
        {
            var size = DisplayChoices.PresetOf(display, i);
            GameData.SetDefaultResolutionWidthValue(i, size.Width);
            GameData.SetDefaultResolutionHeightValue(i, size.Height);
        }
    }

    /// <summary>Local ticks now minus the local ticks of the last claim, in hours; negative when the clock was set back.</summary>
    public static double HoursSinceDailyReward()
    {
        var stored = Prefs.GetString(StoreKeys.Timestamp, StoreKeys.TimestampDefault);
        // Text that is no packed date-time reads as never claimed, as a missing one does.
        if (!PackedDateTime.TryDecode(stored, out var claimed)) PackedDateTime.TryDecode(StoreKeys.TimestampDefault, out claimed);
        var now = PlatformServices.Clock.Now;
        return (double)(now.Ticks - claimed.Ticks) / TimeSpan.TicksPerHour;
    }

    public IEnumerator shownterstitial()
    {
        yield return new WaitForSeconds(1f);
        Live.Require(AdsController.instance).ShowInterstitial(InterstitialPlacement.MenuOpening);
    }

    /// <summary>Pays the bonus only; the popup's own binding hides it.</summary>
    public void OnWelcomeBonus() => GameData.SetTotalCoins(GameData.CoinSum(GameData.GetTotalCoins(), WelcomeBonus));

    public void OnDailyReward() => Live.Require(AdsController.instance).ShowRewardedAd(RewardedPlacement.DailyReward);

    /// <summary>The earned reward of placement 3: 500 to 999 coins, and the next one 24 hours from now.</summary>
    public void OnDailyRewardAdcallback()
    {
        GameData.SetTotalCoins(GameData.CoinSum(GameData.GetTotalCoins(), PlatformServices.Random.Range(DailyRewardMin, DailyRewardMax + 1)));
        Prefs.SetString(StoreKeys.Timestamp, PackedDateTime.Encode(PlatformServices.Clock.Now));
        SetDailyRewardAvailable(false);
    }

    public void OnRateGame()
    {
        PlatformServices.UrlOpener.OpenURL(GameStorePageUrl);
        GameData.SetPopUpStatus(1);
    }

    public void OnMoreGames() => PlatformServices.UrlOpener.OpenURL(StudioStorePageUrl);

    [KeptName]
    public void OnPrivayPolicy() => PlatformServices.UrlOpener.OpenURL(PrivacyPolicyUrl);

    public void OnExit() => PlatformServices.Lifetime.Quit();

    /// <summary>Erases every stored key. The per-run statics stay, so no welcome popup before the next launch.</summary>
    public void DeleteAllSavedValues() => Prefs.DeleteAll();

    private void SetDailyRewardAvailable(bool available)
    {
        var holder = Need(DailyRewardsButton);
        var button = holder.GetComponent<Button>() ?? throw new InvalidOperationException($"'{holder.Name}' has no Button.");
        var pulse = holder.GetComponent<Tween>() ?? throw new InvalidOperationException($"'{holder.Name}' has no Tween.");
        button.Interactable = available;
        if (available) pulse.Play();
        else pulse.Pause();
    }

    private static T Need<T>(T? field, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(field))] string name = "") where T : class =>
        Live.Require(field, nameof(MainMenu), name);
}
