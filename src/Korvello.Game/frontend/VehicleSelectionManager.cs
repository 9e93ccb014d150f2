using System.Globalization;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Services;

namespace Korvello.Game.Frontend;

/// <summary>
/// The garage: one showroom vehicle at a time, its name and four specification bars, and the
/// buttons that say whether it can be driven, bought or tried once after a video. A trial unlock
/// lasts until the garage shows another vehicle or the next level scene starts. The level scene
/// reads <see cref="currentIndex"/> through <see cref="Agent"/> after the menu scene is gone.
/// </summary>
public sealed class VehicleSelectionManager : Behaviour
{
    public static VehicleSelectionManager? Agent;

    public int currentIndex;
    public GameObject[] mVehicles = [];
    public string[] mVehicleName = [];
    public Text? mVehicleNameText;
    public int[] mVehiclePrice = [];
    public Text? BuyText;
    public Image? vSpeedFill;
    [KeptName]
    public Image? vAccelarationFill;
    public Image? vAttackFill;
    public Image? vHealthFill;
    public GameObject? BuyButton;
    public GameObject? NextButton;
    /// <summary>Carries a Button (interactable state) and a Tween (its pulse).</summary>
    public GameObject? UnlockVehicleWatchAd;
    public GameObject? LockImage;
    public GameObject? LoadingGUI;

    protected override void Awake() => Agent = this;

    protected override void Start()
    {
        GameData.SetVehicleUnlockStatus(0);
        InstantiateVehicle(currentIndex);
    }

    public void InstantiateVehicle(int target)
    {
        // Showing any other vehicle ends a trial first, so a vehicle on trial never counts as an
        // unlocked predecessor below.
        if (GameData.tryVehicleIndex != -1 && GameData.tryVehicleIndex != target)
        {
            GameData.LockVehicleUnlockStatus(GameData.tryVehicleIndex);
            GameData.tryVehicleIndex = -1;
        }
        foreach (var vehicle in mVehicles) vehicle.SetActive(false);
        mVehicles[target].SetActive(true);
        Need(mVehicleNameText).Value = mVehicleName[currentIndex];
        CheckItemPurchasesStatus();
        CalculateVehicleSpecification();
    }

    public void NextVehicle()
    {
        currentIndex++;
        if (currentIndex >= mVehicles.Length) currentIndex = 0;
        InstantiateVehicle(currentIndex);
    }

    public void PreviousVehicle()
    {
        currentIndex--;
        if (currentIndex < 0) currentIndex = mVehicles.Length - 1;
        InstantiateVehicle(currentIndex);
    }

    public void UpdateUI() => CheckItemPurchasesStatus();

    public void CheckItemPurchasesStatus()
    {
        if (GameData.GetVehicleUnlockStatus(currentIndex) != 0)
        {
            Need(BuyButton).SetActive(false);
            Need(LockImage).SetActive(false);
            Need(NextButton).SetActive(true);
            Need(UnlockVehicleWatchAd).SetActive(false);
            return;
        }

        Need(BuyButton).SetActive(true);
        Need(BuyText).Value = mVehiclePrice[currentIndex].ToString(CultureInfo.InvariantCulture);
        Need(LockImage).SetActive(true);
        Need(NextButton).SetActive(false);
        var watch = Need(UnlockVehicleWatchAd);
        watch.SetActive(true);

        // A vehicle can be tried only once the one before it in the line-up is unlocked.
        var button = watch.GetComponent<Button>() ?? throw new InvalidOperationException($"'{watch.Name}' has no Button.");
        var pulse = watch.GetComponent<Tween>() ?? throw new InvalidOperationException($"'{watch.Name}' has no Tween.");
        if (GameData.GetVehicleUnlockStatus(currentIndex - 1) == 1)
        {
            button.Interactable = true;
            pulse.Play();
        }
        else
        {
            button.Interactable = false;
            pulse.Enabled = false;
            pulse.Pause();
        }
    }

    /// <summary>The garage's fixed display values per vehicle, not the driving set-up; other indices keep the bars.</summary>
    public void CalculateVehicleSpecification()
    {
        switch (currentIndex)
        {
            case 0: SetVehicleSpecifications(0.25f, 0.3f, 0.2f, 0.8f); break;
            case 1: SetVehicleSpecifications(0.3f, 0.35f, 0.2f, 0.8f); break;
            case 2: SetVehicleSpecifications(0.35f, 0.4f, 0.3f, 0.8f); break;
            case 3: SetVehicleSpecifications(0.4f, 0.45f, 0.3f, 0.85f); break;
            case 4: SetVehicleSpecifications(0.45f, 0.5f, 0.4f, 0.85f); break;
            case 5: SetVehicleSpecifications(0.5f, 0.55f, 0.4f, 0.85f); break;
            case 6: SetVehicleSpecifications(0.55f, 0.6f, 0.5f, 0.9f); break;
            case 7: SetVehicleSpecifications(0.6f, 0.65f, 0.5f, 0.9f); break;
            case 8: SetVehicleSpecifications(0.65f, 0.7f, 0.6f, 0.9f); break;
        }
    }

    public void SetVehicleSpecifications(float mSpeed, float mAccelaration, float mAttack, float mHealth)
    {
        Need(vSpeedFill).FillAmount = mSpeed;
        Need(vAccelarationFill).FillAmount = mAccelaration;
        Need(vAttackFill).FillAmount = mAttack;
        Need(vHealthFill).FillAmount = mHealth;
    }

    public void PurchaseItem()
    {
        // Exactly the price is enough.
        if (GameData.GetTotalCoins() >= mVehiclePrice[currentIndex]) PurchaseSuccessful();
        else PurchaseFailed();
    }

    public void PurchaseSuccessful()
    {
        Need(BuyButton).SetActive(false);
        Need(NextButton).SetActive(true);
        Need(LockImage).SetActive(false);
        Need(UnlockVehicleWatchAd).SetActive(false);
        GameData.SetTotalCoins(GameData.CoinSum(GameData.GetTotalCoins(), -mVehiclePrice[currentIndex]));
        GameData.SetVehicleUnlockStatus(currentIndex);
    }

    /// <summary>A refused purchase leaves balance, buttons and unlock state as they are.</summary>
    public void PurchaseFailed()
    {
    }

    public void OnGame()
    {
        GameData.CurrentVehicle = currentIndex;
        LevelsHUDController.SettleLevelToPlay();
        Need(LoadingGUI).SetActive(true);
        SceneManager.LoadScene(SceneIndex.Level);
    }

    public void UnlockVehicleThroughAd() => Live.Require(AdsController.instance).ShowRewardedAd(RewardedPlacement.VehicleTrial);

    /// <summary>The earned reward of placement 6: the shown vehicle unlocked for one level.</summary>
    [KeptName]
    public void UnlockVehicleThroughAd_Adcallback()
    {
        GameData.tryVehicleIndex = currentIndex;
        GameData.SetVehicleUnlockStatus(currentIndex);
        InstantiateVehicle(currentIndex);
    }

    private static T Need<T>(T? field, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(field))] string name = "") where T : class =>
        Live.Require(field, nameof(VehicleSelectionManager), name);
}
