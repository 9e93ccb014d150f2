/*
 * Builds a small menu scene and checks what a menu start and the menu's button handlers leave in
 * the store, the screen size, the quality level and the panels. Tests of a plain start call Run
 * and look at the result. Tests that depend on saved values register the scene with Scenes, write
 * the store, and only then call H.Load, because the start is what reads those values.
 * StartMenuAgain gives a second start within the same run, which separates what is decided once
 * from what is decided at each start.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;
using static Korvello.Tests.Harness.Widgets;

namespace Korvello.Tests.Game.Frontend;

public class MainMenuTests : MenuFixture
{
    /// <summary>
    /// Read through Agent at each use, so after a second start the assertions look at whichever
    /// menu is current.
    /// </summary>
    private static MainMenu Menu => MainMenu.Agent!;

    /// <summary>The main menu with the panels it switches, and the audio manager its set-up pass calls.</summary>
    private static void MenuScene(Scene _)
    {
        SceneAudio();
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        // Begins hidden, so finding it active after a start proves that the start opened it.
        menu.WelcomeBonusPopup = Panel("WelcomeBonusPopup", active: false);
        menu.MainMenuGUI = Panel("MainMenuGUI");
        menu.LevelsGUI = Panel("LevelsGUI", active: false);
        menu.DailyRewardsButton = PulsingButton("DailyRewardsButton");
        // Shown by the scene, so a start that does not want it must hide it.
        menu.RatePopup = Panel("RatePopup");
    }

    /// <summary>Another menu start; the reopen counter is held before 0 so that no opening ad is asked for.</summary>
    private void StartMenuAgain()
    {
        H.Store.SetInt(StoreKeys.Reopen, 1);
        H.Load();
        H.Frames(1);
    }

    /// <summary>
    /// Reads the three stored width and height pairs back in index order, from the full display
    /// size at 0 to the smallest at 2.
    /// </summary>
    private (int W, int H)[] Presets() =>
        Enumerable.Range(0, 3).Select(i => (GameData.GetDefaultResolutionWidthValue(i), GameData.GetDefaultResolutionHeightValue(i))).ToArray();

    [Fact]
    public void AFreshInstallWelcomesOffersTheDailyRewardStoresThePresetsAndSwitchesTo60Percent()
    {
        var h = Run(MenuScene);

        Assert.True(Menu.WelcomeBonusPopup!.ActiveSelf);
        Assert.Equal(1, Menu.SessionCount);
        Assert.Equal(1, h.Store.GetInt(StoreKeys.SessionsCount));
        Assert.True(GameData.GameRunning);
        Assert.True(ButtonOf(Menu.DailyRewardsButton!).Interactable);
        Assert.True(TweenOf(Menu.DailyRewardsButton!).IsPlaying);
        // The 2400 x 1080 display gives 1920 x 864 at 80 percent and 1440 x 648 at 60 percent; the
        // screen then takes index 2.
        Assert.Equal([(2400, 1080), (1920, 864), (1440, 648)], Presets());
        Assert.Equal((1440, 648), (Screen.Width, Screen.Height));
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.True(Menu.MainMenuGUI!.ActiveSelf);
        Assert.False(Menu.LevelsGUI!.ActiveSelf);
        Assert.False(Menu.RatePopup!.ActiveSelf);
        // The fallback "unset" tells a stored "Menu" apart from a key that was never written.
        Assert.Equal("Menu", h.Store.GetString(StoreKeys.TargetHUD, "unset"));
        // The first start of a fresh install asks for no opening ad, so it needs no ad controller.
        Assert.DoesNotContain(h.Log, l => l.Contains("Exception"));

        // The claim pays 500 each time it is pressed; hiding the popup is the scene's business.
        Menu.OnWelcomeBonus();
        Menu.OnWelcomeBonus();
        Assert.Equal(1000, GameData.GetTotalCoins());
    }

    /// <summary>
    /// The rows are chosen so that rounding would fail: 60 percent of 2778 is 1666.8 and must store
    /// 1666, and 80 percent of 1366 is 1092.8 and must store 1092.
    /// </summary>
    [Theory]
    [InlineData(2778, 1284, 2222, 1027, 1666, 770)]
    [InlineData(1366, 768, 1092, 614, 819, 460)]
    public void PresetsAreTheDisplayAnd80And60PercentTruncatedAndAreNeverRecomputed(int w, int ht, int w1, int h1, int w2, int h2)
    {
        Display.CurrentResolution = new Resolution(w, ht);
        Run(MenuScene);
        Assert.Equal([(w, ht), (w1, h1), (w2, h2)], Presets());

        // A recomputation would now give 1920 x 1080 and its fractions, so unchanged pairs show
        // that the second start kept the stored ones.
        Display.CurrentResolution = new Resolution(1920, 1080);
        StartMenuAgain();
        Assert.Equal([(w, ht), (w1, h1), (w2, h2)], Presets());
    }

    /// <summary>
    /// The render size before the load is 1280 x 720. A preset of 1280 x 648 shares its width and
    /// is skipped, leaving 720 as the height, while 1440 x 648 differs on both sides and is
    /// applied.
    /// </summary>
    [Theory]
    [InlineData(0, 2400, 1080, 2400, 1080)]
    [InlineData(1, 1920, 864, 1920, 864)]
    [InlineData(2, 1280, 648, 1280, 720)] // the render width already matches
    [InlineData(2, 1152, 720, 1280, 720)] // the render height already matches
    [InlineData(2, 1440, 648, 1440, 648)]
    public void TheStoredPresetIsAppliedOnlyWhenBothSidesDifferFromTheRenderSize(int level, int pw, int ph, int ww, int wh)
    {
        Scenes(MenuScene);
        // The presets must exist before the load; otherwise the start would store its own and
        // replace the pair written for this level below.
        MainMenu.StoreResolutionPresets(Display.CurrentResolution);
        GameData.SetDefaultResolutionWidthValue(level, pw);
        GameData.SetDefaultResolutionHeightValue(level, ph);
        GameData.SetDefaultResolutionLevel(level);
        H.Load();

        Assert.Equal((ww, wh), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void TheStoredQualityLevelIsAppliedAtMenuStart()
    {
        Scenes(MenuScene);
        // 3 differs from the default of 2, so the level seen after the load can only come from the
        // store.
        GameData.SetDefaultQualityLevel(3);
        H.Load();
        Assert.Equal(3, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void ErasingTheSaveLeavesOnlyDefaultsAndNoWelcomeBeforeTheNextLaunch()
    {
        var h = Run(MenuScene);
        // These values differ from what a fresh save reads, so the checks after the erase can
        // notice one that survived.
        GameData.SetTotalCoins(4200);
        GameData.SetVehicleUnlockStatus(3);
        GameData.SetLevelUnlockStatus(5);
        GameData.SetDefaultQualityLevel(3);
        GameData.RateTimes_ = 1;

        Menu.DeleteAllSavedValues();

        Assert.Empty(h.Store.Entries());
        Assert.Equal(0, GameData.GetTotalCoins());
        Assert.Equal(0, GameData.GetVehicleUnlockStatus(3));
        Assert.Equal(2, GameData.GetDefaultQualityLevel());
        Assert.Equal(2, GameData.NextRateTimes_);
        // The store is empty here, yet this still reads true: the flag belongs to the run and not
        // to the save. It is what keeps the next start from counting a session or showing the
        // welcome.
        Assert.True(GameData.GameRunning);

        // "SessionsCount" reads 0 again, but the run has already started.
        StartMenuAgain();
        Assert.False(Menu.WelcomeBonusPopup!.ActiveSelf);
        Assert.Equal(0, Menu.SessionCount);
        Assert.Equal(0, h.Store.GetInt(StoreKeys.SessionsCount));
    }

    /// <summary>
    /// The limit is inclusive: 1439 minutes is too early and 1440 is ready. At -60 the stored claim
    /// lies an hour ahead of the clock, so the elapsed time is negative and the button stays off.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, false)]
    [InlineData(24 * 60, true)]
    [InlineData(48 * 60, true)]
    [InlineData(-60, false)] // the clock was set back before the claim
    public void TheDailyRewardIsReadyAtAMenuStart24HoursAfterTheStoredClaim(int minutesSinceClaim, bool ready)
    {
        Scenes(MenuScene);
        Prefs.SetString(StoreKeys.Timestamp, PackedDateTime.Encode(Clock.Now - TimeSpan.FromMinutes(minutesSinceClaim)));
        H.Load();

        Assert.Equal(ready, ButtonOf(Menu.DailyRewardsButton!).Interactable);
        Assert.Equal(ready, TweenOf(Menu.DailyRewardsButton!).IsPlaying);
    }

    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 999)]
    public void TheDailyPayoutIs500To999CoinsAndStartsA24HourWait(bool highEnd, int paid)
    {
        var random = new EdgeRandom(highEnd);
        // The random source is replaced before the menu runs, and it records the range it was
        // asked for.
        UseRandom(random);
        Run(MenuScene);
        // A balance above zero shows that the payout is added: 100 becomes 600 at the low end and
        // 1099 at the high end.
        GameData.SetTotalCoins(100);

        Menu.OnDailyRewardAdcallback();

        Assert.Equal(100 + paid, GameData.GetTotalCoins());
        // The upper bound is exclusive, which is why a request for 500 to 1000 pays 999 at most.
        Assert.Equal((500, 1000), random.Asked);
        Assert.True(PackedDateTime.TryDecode(Prefs.GetString(StoreKeys.Timestamp), out var claimed));
        Assert.Equal(Clock.Now, claimed);
        Assert.False(ButtonOf(Menu.DailyRewardsButton!).Interactable);
        Assert.False(TweenOf(Menu.DailyRewardsButton!).IsPlaying);

        // Staying in the menu past the mark changes nothing; the next menu start decides.
        Clock.Advance(TimeSpan.FromHours(23.99));
        StartMenuAgain();
        Assert.False(ButtonOf(Menu.DailyRewardsButton!).Interactable);
        Clock.Advance(TimeSpan.FromHours(0.01));
        H.Frames(1);
        Assert.False(ButtonOf(Menu.DailyRewardsButton!).Interactable);
        // 23.99 and 0.01 hours make exactly 24, so this start is the first one to find the wait
        // over.
        StartMenuAgain();
        Assert.True(ButtonOf(Menu.DailyRewardsButton!).Interactable);
    }

    [Fact]
    public void AnUnreadableClaimReadsAsNeverClaimed()
    {
        Scenes(MenuScene);
        // Text that does not decode as a packed time counts as no claim, so a damaged value cannot
        // keep the button locked.
        Prefs.SetString(StoreKeys.Timestamp, "yesterday");
        H.Load();
        Assert.True(ButtonOf(Menu.DailyRewardsButton!).Interactable);
    }

    [Fact]
    public void TheLevelSelectionRequestIsUsedOnce()
    {
        var h = Scenes(MenuScene);
        Prefs.SetString(StoreKeys.TargetHUD, "Levels");
        h.Load();
        Assert.False(Menu.MainMenuGUI!.ActiveSelf);
        Assert.True(Menu.LevelsGUI!.ActiveSelf);
        // The start writes "Menu" back once it has used the request, so the next start falls back
        // to the main panel.
        Assert.Equal("Menu", h.Store.GetString(StoreKeys.TargetHUD));

        StartMenuAgain();
        Assert.True(Menu.MainMenuGUI!.ActiveSelf);
        Assert.False(Menu.LevelsGUI!.ActiveSelf);
    }

    /// <summary>
    /// The popup shows when the count is at or above the target; the count then returns to 0 and
    /// the target grows by 2, so 6 becomes 8 and not 12. Below the target both numbers stay as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, 0, 4)]
    [InlineData(6, 6, true, 0, 8)]
    [InlineData(3, 2, true, 0, 4)] // past the target (win, retry, win): still asked
    [InlineData(1, 2, false, 1, 2)]
    [InlineData(0, 2, false, 0, 2)]
    public void TheRatingPopupShowsWhenTheSuccessCountMeetsItsGrowingTarget(int rate, int next, bool shows, int rateAfter, int nextAfter)
    {
        Scenes(MenuScene);
        GameData.RateTimes_ = rate;
        GameData.NextRateTimes_ = next;
        H.Load();

        Assert.Equal(shows, Menu.RatePopup!.ActiveSelf);
        Assert.Equal((rateAfter, nextAfter), (GameData.RateTimes_, GameData.NextRateTimes_));
    }

    [Fact]
    public void ThePageButtonsOpenTheirOwnPagesAndExitQuits()
    {
        Run(MenuScene);
        Menu.OnMoreGames();
        Menu.OnPrivayPolicy();
        Menu.OnExit();

        Assert.Equal([Menu.StudioStorePageUrl, Menu.PrivacyPolicyUrl], Pages.Opened);
        // If both addresses were equal, the ordered check above could not tell swapped buttons
        // apart.
        Assert.NotEqual(Menu.StudioStorePageUrl, Menu.PrivacyPolicyUrl);
        Assert.Equal(1, Lifetime.QuitRequests);
        Assert.Equal(0, GameData.GetPopUpStatus());
    }
}
