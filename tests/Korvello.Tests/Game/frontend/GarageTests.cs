/*
 * Tests the garage: browsing the vehicles, buying them and trying one for a limited time. The
 * tests call the manager's button and ad handlers directly, then read the active buttons, the bars
 * and the stored unlock flags. A trial sets the same unlock flag as a purchase and remembers its
 * vehicle in GameData.tryVehicleIndex, and the last two tests follow how both are taken back.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;
using static Korvello.Tests.Harness.Widgets;

namespace Korvello.Tests.Game.Frontend;

public class GarageTests : MenuFixture
{
    private const int Vehicles = 9;
    /// <summary>
    /// Indexed by vehicle, rising by 3000 each; vehicle 0 costs nothing.
    /// </summary>
    private static readonly int[] Prices = [0, 3000, 6000, 9000, 12000, 15000, 18000, 21000, 24000];

    /// <summary>
    /// Still refers to the last garage after its scene has been unloaded, and the trial test
    /// depends on that.
    /// </summary>
    private static VehicleSelectionManager Garage => VehicleSelectionManager.Agent!;

    /// <summary>Splash (empty), the menu with the garage and a coin label, and a level scene with its outcome controller.</summary>
    private EngineHarness GarageRun(int startIndex = 0)
    {
        Scenes(_ => { }, _ => GarageScene(startIndex), _ =>
        {
            SceneAudio();
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        // Loads scene 1, the menu, directly; the frame after it lets the garage start and draw its
        // first vehicle.
        H.Load(1);
        H.Frames(1);
        return H;
    }

    private static void GarageScene(int startIndex)
    {
        var garage = new GameObject("Garage").AddComponent<VehicleSelectionManager>();
        garage.currentIndex = startIndex;
        // Only vehicle 0 starts active whatever the start index is, so the garage has to switch to
        // the right one itself.
        garage.mVehicles = Enumerable.Range(0, Vehicles).Select(i => Panel("Vehicle" + i, active: i == 0)).ToArray();
        garage.mVehicleName = Enumerable.Range(0, Vehicles).Select(i => "Unit " + (i + 1)).ToArray();
        garage.mVehicleNameText = Label("VehicleName");
        garage.mVehiclePrice = Prices;
        garage.BuyText = Label("BuyText");
        garage.vSpeedFill = new GameObject("Speed").AddComponent<Image>();
        garage.vAccelarationFill = new GameObject("Acceleration").AddComponent<Image>();
        garage.vAttackFill = new GameObject("Attack").AddComponent<Image>();
        garage.vHealthFill = new GameObject("Health").AddComponent<Image>();
        garage.BuyButton = Panel("BuyButton");
        garage.NextButton = Panel("NextButton");
        garage.UnlockVehicleWatchAd = PulsingButton("UnlockVehicleWatchAd");
        garage.LockImage = Panel("LockImage");
        garage.LoadingGUI = Panel("LoadingGUI", active: false);
        new GameObject("Coins").AddComponent<DisplayCurrency>().mCoinsText = [Label("CoinsText")];
    }

    /// <summary>
    /// The names come out in the fixed order of this array, whichever buttons are active, so a
    /// single string describes the whole set.
    /// </summary>
    private static string Buttons() =>
        string.Join(" ", new[] { Garage.BuyButton, Garage.LockImage, Garage.NextButton, Garage.UnlockVehicleWatchAd }
            .Where(o => o!.ActiveSelf).Select(o => o!.Name));

    /// <summary>
    /// The trial button can be visible and still unusable, so its clickability and its pulse are
    /// read apart from Buttons.
    /// </summary>
    private static (bool Interactable, bool Pulsing, bool PulseOn) Watch()
    {
        var o = Garage.UnlockVehicleWatchAd!;
        return (ButtonOf(o).Interactable, TweenOf(o).IsPlaying, TweenOf(o).Enabled);
    }

    private static float[] Bars() =>
        [Garage.vSpeedFill!.FillAmount, Garage.vAccelarationFill!.FillAmount, Garage.vAttackFill!.FillAmount, Garage.vHealthFill!.FillAmount];

    [Fact]
    public void AFreshGarageOffersVehicle0ToDriveAndATrialOnlyWhereThePredecessorIsUnlocked()
    {
        GarageRun();
        // The garage stores vehicle 0 as unlocked by itself; nothing in the setup does so.
        Assert.Equal(1, GameData.GetVehicleUnlockStatus(0));
        Assert.Equal("NextButton", Buttons());
        Assert.Equal("Unit 1", Garage.mVehicleNameText!.Value);
        Assert.Equal([0.25f, 0.3f, 0.2f, 0.8f], Bars());

        Garage.NextVehicle();
        Assert.Equal("BuyButton LockImage UnlockVehicleWatchAd", Buttons());
        Assert.Equal("3000", Garage.BuyText!.Value);
        Assert.Equal((true, true, true), Watch());
        Assert.Equal([0.3f, 0.35f, 0.2f, 0.8f], Bars());
        Assert.True(Garage.mVehicles[1].ActiveSelf);
        Assert.Single(Garage.mVehicles, v => v.ActiveSelf);

        // Vehicle 2 follows vehicle 1, which is still locked: the trial button is shown but can
        // neither be clicked nor pulse.
        Garage.NextVehicle();
        Assert.Equal("BuyButton LockImage UnlockVehicleWatchAd", Buttons());
        Assert.Equal((false, false, false), Watch());
    }

    /// <summary>
    /// Nine vehicles have indices 0 to 8, so the step after 8 is 0 and the step before 0 is 8.
    /// Names count from 1.
    /// </summary>
    [Theory]
    [InlineData(8, true, 0, "Unit 1")]
    [InlineData(0, false, 8, "Unit 9")]
    [InlineData(4, true, 5, "Unit 6")]
    public void TheArrowsWrapAroundTheLineUp(int start, bool next, int shown, string name)
    {
        GarageRun(start);
        if (next) Garage.NextVehicle(); else Garage.PreviousVehicle();

        Assert.Equal(shown, Garage.currentIndex);
        Assert.True(Garage.mVehicles[shown].ActiveSelf);
        Assert.Single(Garage.mVehicles, v => v.ActiveSelf);
        Assert.Equal(name, Garage.mVehicleNameText!.Value);
    }

    /// <summary>
    /// Vehicle 3 costs 9000. Exactly that much buys it and leaves 0, while 8999 is one short and
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(9000, true, 0)]
    [InlineData(8999, false, 8999)]
    public void ABuyNeedsAtLeastThePriceAndShowsTheNewBalanceAtOnce(int coins, bool bought, int left)
    {
        var h = GarageRun(3);
        GameData.SetTotalCoins(coins);
        var barsBefore = Bars();

        Garage.PurchaseItem();

        Assert.Equal(bought ? 1 : 0, GameData.GetVehicleUnlockStatus(3));
        Assert.Equal(left, GameData.GetTotalCoins());
        Assert.Equal(left.ToString(), h.Find("CoinsText").GetComponent<Text>()!.Value);
        Assert.Equal(bought ? "NextButton" : "BuyButton LockImage UnlockVehicleWatchAd", Buttons());
        Assert.Equal(barsBefore, Bars());
        Assert.True(Garage.mVehicles[3].ActiveSelf);
    }

    [Fact]
    public void ATrialEndsWhenTheGarageShowsTheNextVehicle()
    {
        GarageRun();
        // Unlocking vehicle 2 is what allows a trial of vehicle 3; vehicle 1 stays locked and does
        // not matter here.
        GameData.SetVehicleUnlockStatus(2);
        Garage.NextVehicle();
        Garage.NextVehicle();
        Garage.NextVehicle();
        Assert.Equal((true, true, true), Watch());

        // Stands for a finished ad: the unlock flag is set to 1 and the index of the vehicle on
        // trial is kept so that the flag can be taken back.
        Garage.UnlockVehicleThroughAd_Adcallback();
        Assert.Equal(3, GameData.tryVehicleIndex);
        Assert.Equal(1, GameData.GetVehicleUnlockStatus(3));
        Assert.Equal("NextButton", Buttons());

        // Moving on locks vehicle 3 again and resets the trial index to -1, which means no trial.
        // This has to come before the next vehicle's buttons are worked out, because they depend
        // on vehicle 3's flag.
        Garage.NextVehicle();
        Assert.Equal(0, GameData.GetVehicleUnlockStatus(3));
        Assert.Equal(-1, GameData.tryVehicleIndex);
        // Vehicle 4's predecessor is locked again before vehicle 4 is shown.
        Assert.Equal((false, false, false), Watch());
    }

    [Fact]
    public void ATrialLastsForTheLevelStartedFromTheGarage()
    {
        var h = GarageRun(3);
        GameData.SetVehicleUnlockStatus(2);
        // The garage already shows vehicle 3 when the flag of vehicle 2 changes in the store, so
        // it is told to refresh.
        Garage.UpdateUI();
        Garage.UnlockVehicleThroughAd_Adcallback();

        // Stores the chosen vehicle and shows the loading panel at once; the level itself is there
        // after the next frame.
        Garage.OnGame();
        Assert.True(h.Find("LoadingGUI").ActiveSelf);
        Assert.Equal(3, GameData.CurrentVehicle);
        h.Frames(1);

        Assert.NotNull(GameManager.Agent);
        // The unlock flag is already taken back once the level has started, so the trial cannot
        // carry over into the menu.
        Assert.Equal(0, GameData.GetVehicleUnlockStatus(3));
        Assert.Equal(-1, GameData.tryVehicleIndex);
        // The level reads the vehicle from the garage that is gone.
        Assert.True(Garage.IsDestroyed);
        Assert.Equal(3, Garage.currentIndex);

        // Returning builds a new garage, again at vehicle 3, which is now offered for sale and for
        // trial as before.
        h.Load(1);
        h.Frames(1);
        Assert.Equal("BuyButton LockImage UnlockVehicleWatchAd", Buttons());
    }
}
