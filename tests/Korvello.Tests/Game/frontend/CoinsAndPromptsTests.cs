/*
 * Covers the coin labels, the count of sessions, the rating popup and two timed helpers. Each test
 * describes small scenes with only the components it needs, runs them on the harness and calls the
 * handlers that buttons or ads would call. Balances, flags and counters go through GameData and
 * Prefs, which outlive a scene change, and that is what the session test relies on.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;
using static Korvello.Tests.Harness.Widgets;

namespace Korvello.Tests.Game.Frontend;

public class CoinsAndPromptsTests : MenuFixture
{
    /// <summary>
    /// Two labels are given so that a change reaching only the first would be noticed.
    /// </summary>
    private static void CoinsScene(Scene _) =>
        new GameObject("Coins").AddComponent<DisplayCurrency>().mCoinsText = [Label("TopBarCoins"), Label("ShopCoins")];

    private static string[] CoinLabels() => DisplayCurrency.Agent!.mCoinsText.Select(t => t.Value).ToArray();

    [Theory]
    [InlineData("free coins", 500)]
    [InlineData("welcome bonus", 500)]
    [InlineData("daily reward", 999)]
    [InlineData("level reward", 1300)]
    public void EveryCoinLabelFollowsEachChangeOfTheBalance(string change, int added)
    {
        // Fixes the random draw at its high edge, which makes the daily reward exactly 999.
        UseRandom(new EdgeRandom(high: true));
        Scenes(s =>
        {
            CoinsScene(s);
            var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
            menu.DailyRewardsButton = PulsingButton("DailyRewardsButton");
            menu.Enabled = false; // only its reward operations are used here
        });
        // Stored before the load, so the labels must pick up 250 when the scene starts.
        GameData.SetTotalCoins(250);
        H.Load();
        Assert.Equal(["250", "250"], CoinLabels());

        switch (change)
        {
            case "free coins": DisplayCurrency.Agent!.FreeCurrenyAdcallback(); break;
            case "welcome bonus": MainMenu.Agent!.OnWelcomeBonus(); break;
            case "daily reward": MainMenu.Agent!.OnDailyRewardAdcallback(); break;
            // This writes only the balance, without calling the display, so the labels have to
            // follow the change in GameData itself.
            default: GameData.SetTotalCoins(GameData.GetTotalCoins() + added); break;
        }

        var expected = (250 + added).ToString();
        Assert.Equal([expected, expected], CoinLabels());
        Assert.Equal(250 + added, GameData.GetTotalCoins());
    }

    [Fact]
    public void EachReturnFromALevelRaisesSessionsCountByExactlyOne()
    {
        // Scene 0 is empty, scene 1 is the menu and scene 2 is the level, matching the numbers
        // loaded below.
        Scenes(_ => { }, s =>
        {
            CoinsScene(s);
            var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
            menu.WelcomeBonusPopup = Panel("WelcomeBonusPopup", active: false);
            menu.MainMenuGUI = Panel("MainMenuGUI");
            menu.LevelsGUI = Panel("LevelsGUI", active: false);
            menu.DailyRewardsButton = PulsingButton("DailyRewardsButton");
            menu.RatePopup = Panel("RatePopup", active: false);
            SceneAudio();
            // Keeps the opening ad out of this test: the reopen counter never reaches 0.
            Prefs.SetInt(StoreKeys.Reopen, 1);
        }, _ =>
        {
            SceneAudio();
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        int Sessions() => Prefs.GetInt(StoreKeys.SessionsCount);
        // The frames after the load let the new scene start before the count is read.
        void Go(int scene)
        {
            SceneManager.LoadScene(scene);
            H.Frames(2);
        }

        H.Load(1);
        H.Frames(1);
        Assert.Equal(1, Sessions());

        // One level and one return take the count from 1 to 2. The return also clears PlayedLevel,
        // which is why reloading the menu next adds nothing.
        Go(2);
        Go(1);
        Assert.Equal(2, Sessions());
        Assert.Equal(2, DisplayCurrency.Agent!.GeneralSessionCount);
        Assert.False(GameData.PlayedLevel);

        Go(1);
        Assert.Equal(2, Sessions());

        // Two level loads in a row are followed by a single return, so the count rises by one, to
        // 3, and not by two.
        Go(2);
        Go(2);
        Go(1);
        Assert.Equal(3, Sessions());
    }

    /// <summary>The rating popup's root with its star panel, the thank-you panel, five stars and the submit button.</summary>
    private static void RateScene(Scene _)
    {
        // The menu is disabled and serves only as the holder of the store page address.
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        menu.Enabled = false;
        var root = Panel("RatePopupRoot");
        var rate = root.AddComponent<RateManager>();
        rate.RatePopup = Panel("RatePanel", parent: root);
        rate.FakeSubmissionPopup = Panel("ThankYouPanel", active: false, parent: root);
        rate.RateButton = new GameObject("RateButton", root.Transform).AddComponent<Button>();
        rate.mRateStars = Enumerable.Range(1, 5).Select(i => Panel("Star" + i, active: false, parent: root)).ToArray();
    }

    /// <summary>
    /// Looked up again on each use; the lookup also finds the root once the popup has been hidden.
    /// </summary>
    private RateManager Rate => H.Find("RatePopupRoot").GetComponent<RateManager>()!;

    /// <summary>
    /// Only the last tap counts, and 4 is the lowest rating that leads to the store: 5 followed by
    /// 3 lights three stars and ends at the thank-you panel.
    /// </summary>
    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(5, 3, false)]
    [InlineData(1, 4, true)]
    public void FourOrFiveStarsGoToTheStorePageAndFewerShowTheThankYouPanel(int first, int last, bool store)
    {
        Run(RateScene);
        // Nothing can be submitted before a star has been tapped.
        Assert.False(Rate.RateButton!.Interactable);

        Rate.OnRateStarTap(first);
        Rate.OnRateStarTap(last);
        Assert.True(Rate.RateButton.Interactable);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < last), Rate.mRateStars.Select(s => s.ActiveSelf));

        Rate.OnRateSubmit();

        Assert.Equal(store ? [MainMenu.Agent!.GameStorePageUrl] : [], Pages.Opened);
        // Going to the store stores status 1 and hides the popup's root, leaving the star panel
        // itself active. With fewer stars the status stays 0, the root stays open and the
        // thank-you panel replaces the star panel.
        Assert.Equal(store ? 1 : 0, GameData.GetPopUpStatus());
        Assert.Equal(!store, Rate.GameObject.ActiveSelf);
        Assert.Equal(!store, Rate.FakeSubmissionPopup!.ActiveSelf);
        Assert.Equal(store, Rate.RatePopup!.ActiveSelf);
    }

    [Fact]
    public void TheThankYouPanelClosesThePopup1Point5SecondsOfRealTimeLaterEvenWhilePaused()
    {
        var h = Run(RateScene);
        Rate.OnRateStarTap(2);
        Rate.OnRateSubmit();
        // With game time stopped, only a wait on real time can end. The two steps below stand at
        // 1.4 and 1.55 seconds, on either side of 1.5.
        GameTime.TimeScale = 0f;

        Rate.OnFakeReviewSubmission();
        h.Seconds(1.4f);
        Assert.True(Rate.GameObject.ActiveSelf);
        h.Seconds(0.15f);

        Assert.False(Rate.GameObject.ActiveSelf);
        // Closing also swaps the inner panels back, so the popup would show its stars when opened
        // again.
        Assert.True(Rate.RatePopup!.ActiveSelf);
        Assert.False(Rate.FakeSubmissionPopup!.ActiveSelf);
        Assert.Empty(Pages.Opened);
    }

    [Fact]
    public void AToastHidesAfterItsRealTimeAndADelayedButtonShowsAfterItsGameTime()
    {
        var h = Run(_ =>
        {
            var toast = Panel("Toast", active: false);
            toast.AddComponent<ToastOff>().timetoOFF = 1f;
            var panel = Panel("ResultPanel", active: false);
            var delayed = panel.AddComponent<DelayedButton>();
            delayed.Button = Panel("ContinueButton", parent: panel);
            delayed.delay = 1f;
        });
        var toast = h.Find("Toast");
        var button = h.Find("ContinueButton");
        // At a quarter of the speed, 1 second of game time takes 4 real seconds. After 1.05 real
        // seconds the toast is due but the button has had only about 0.26; after 4.05 it has had
        // about 1.01 and shows.
        GameTime.TimeScale = 0.25f;

        toast.SetActive(true);
        h.Find("ResultPanel").SetActive(true);
        Assert.False(button.ActiveSelf);
        h.Seconds(1.05f);
        Assert.False(toast.ActiveSelf);
        Assert.False(button.ActiveSelf);
        h.Seconds(3f);
        Assert.True(button.ActiveSelf);

        // Each showing starts afresh.
        toast.SetActive(true);
        h.Seconds(0.9f);
        Assert.True(toast.ActiveSelf);
    }
}
