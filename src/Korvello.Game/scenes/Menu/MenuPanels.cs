using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Mission;
using Korvello.Game.Progress;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The menu's own way between its screens, which the screens' controllers leave to the scene: main
/// menu to level selection, garage and settings and back, the popups' close buttons, the shared top
/// bar, the refused-purchase and locked-level toasts, the quit confirmation, and Escape (the pad's East)
/// as "back". The screens' rules stay in their controllers.
/// </summary>
public sealed class MenuPanels : Behaviour
{
    public const float ClaimCheckSeconds = 0.25f;

    public GameObject? MainMenuGUI;
    public GameObject? LevelsGUI;
    public GameObject? GarageGUI;
    public GameObject? SettingsGUI;
    public GameObject? TopBar;
    public Text? TopBarTitle;
    public GameObject? TopBarMainMenu_BackButton;
    public GameObject? TopBarMissions_BackButton;
    public GameObject? MissionInfoPopup;
    public GameObject? WelcomeBonusPopup;
    public GameObject? RatePopup;
    public GameObject? EraseConfirmPopup;
    public ControlsPage? ControlsPage;
    public GameObject? EntranceAd;
    public GameObject? ExitConfirmPopup;
    public GameObject? NotEnoughCoinsToast;
    public GameObject? LockedLevelToast;
    public GameObject? DoubleRewardButton;
    public GameObject? DoubleRewardClaimed;
    public Text? GarageLevelText;
    public VehicleSelectionManager? Garage;

    /// <summary>The garage was opened from the level selection (back returns there) rather than from the main menu.</summary>
    public bool GarageFromLevels { get; private set; }

    private float _claimCheck;

    /// <summary>
    /// The level scene reads the chosen level through the level selection's live instance, so it has
    /// to register with this scene even when the player goes to the garage straight from the main menu.
    /// Waking its panel once does that; its first-showing step still waits for the panel to be shown.
    /// </summary>
    protected override void Awake()
    {
        var levels = Need(LevelsGUI);
        if (levels.ActiveSelf) return;
        levels.SetActive(true);
        levels.SetActive(false);
    }

    public void OnPlay()
    {
        Need(MainMenuGUI).SetActive(false);
        Need(LevelsGUI).SetActive(true);
    }

    public void OnGarage()
    {
        GarageFromLevels = false;
        Need(MainMenuGUI).SetActive(false);
        Need(TopBarMissions_BackButton).SetActive(false);
        Need(TopBarMainMenu_BackButton).SetActive(true);
        ShowGarage();
    }

    /// <summary>The mission popup's way on: pick the vehicle for the level just chosen.</summary>
    public void OnMissionPlay()
    {
        GarageFromLevels = true;
        Need(MissionInfoPopup).SetActive(false);
        Need(LevelsGUI).SetActive(false);
        ShowGarage();
    }

    public void OnCloseMissionPopup() => Need(MissionInfoPopup).SetActive(false);

    /// <summary>One screen back: garage to where it was opened from, level selection to the main menu.</summary>
    public void OnBack()
    {
        if (Need(GarageGUI).ActiveSelf)
        {
            GarageGUI!.SetActive(false);
            if (GarageFromLevels) Need(LevelsGUI).SetActive(true);
            else Need(MainMenuGUI).SetActive(true);
            return;
        }
        if (Need(LevelsGUI).ActiveSelf)
        {
            Need(MissionInfoPopup).SetActive(false);
            LevelsGUI!.SetActive(false);
            Need(MainMenuGUI).SetActive(true);
        }
    }

    public void OnSettings() => Need(SettingsGUI).SetActive(true);

    public void OnCloseSettings()
    {
        Need(EraseConfirmPopup).SetActive(false);
        ControlsPage?.Close();
        Need(SettingsGUI).SetActive(false);
    }

    public void OnEraseProgress() => Need(EraseConfirmPopup).SetActive(true);

    public void OnEraseCancel() => Need(EraseConfirmPopup).SetActive(false);

    /// <summary>After the save was erased every screen starts again from the empty record.</summary>
    public void OnProgressErased() => SceneManager.LoadScene(SceneIndex.MenuName);

    public void OnWelcomeClaimed() => Need(WelcomeBonusPopup).SetActive(false);

    public void OnRateLater() => Need(RatePopup).SetActive(false);

    public void OnCloseEntranceAd() => Need(EntranceAd).SetActive(false);

    public void OnExitAsk() => Need(ExitConfirmPopup).SetActive(true);

    public void OnExitCancel() => Need(ExitConfirmPopup).SetActive(false);

    /// <summary>Runs after the level selection's own click: a locked level says which one opens it.</summary>
    public void OnLevelTapped(int index)
    {
        if (GameData.GetLevelUnlockStatus(index) != 0) return;
        var toast = Need(LockedLevelToast);
        var label = toast.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Value = MenuPopupsBuilder.LockedLevelText(index);
        toast.SetActive(false);
        toast.SetActive(true);
    }

    /// <summary>Runs after the garage's purchase: a vehicle still locked means the coins did not reach.</summary>
    public void OnPurchaseAttempted()
    {
        var garage = Live.Require(Garage, nameof(MenuPanels), nameof(Garage));
        if (GameData.GetVehicleUnlockStatus(garage.currentIndex) != 0) return;
        var toast = Need(NotEnoughCoinsToast);
        // Hidden and shown again, so a second refusal restarts the toast's time.
        toast.SetActive(false);
        toast.SetActive(true);
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(Key.Escape) || InputState.GetGamepadButtonDown(GamepadButton.East)) OnEscape();
    }

    protected override void LateUpdate()
    {
        bool levels = Need(LevelsGUI).ActiveSelf, garage = Need(GarageGUI).ActiveSelf;
        Need(TopBar).SetActive(levels || garage);
        Need(TopBarTitle).Value = garage ? "GARAGE" : levels ? "SELECT LEVEL" : "";
        if (!levels) return;
        _claimCheck -= GameTime.UnscaledDeltaTime;
        if (_claimCheck > 0f) return;
        _claimCheck = ClaimCheckSeconds;
        bool claimed = GameData.LevelSelectDoubleReward;
        Need(DoubleRewardButton).SetActive(!claimed);
        Need(DoubleRewardClaimed).SetActive(claimed);
    }

    private void ShowGarage()
    {
        int level = LevelsHUDController.LevelToPlay();
        Need(GarageLevelText).Value = "FOR LEVEL " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Need(GarageGUI).SetActive(true);
    }

    // The topmost thing closes first; the welcome popup waits for its claim; on the main menu itself it asks to quit.
    private void OnEscape()
    {
        if (ControlsPage is { GameObject.ActiveInHierarchy: true } controls) controls.OnEscape();
        else if (Need(ExitConfirmPopup).ActiveSelf) OnExitCancel();
        else if (Need(EraseConfirmPopup).ActiveInHierarchy) OnEraseCancel();
        else if (Need(SettingsGUI).ActiveSelf) OnCloseSettings();
        else if (Need(WelcomeBonusPopup).ActiveSelf) return;
        else if (Need(RatePopup).ActiveSelf) OnRateLater();
        else if (Need(EntranceAd).ActiveSelf) OnCloseEntranceAd();
        else if (Need(MissionInfoPopup).ActiveInHierarchy) OnCloseMissionPopup();
        else if (Need(MainMenuGUI).ActiveSelf) OnExitAsk();
        else OnBack();
    }

    private static T Need<T>(T? field, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(field))] string name = "") where T : class =>
        Live.Require(field, nameof(MenuPanels), name);
}
