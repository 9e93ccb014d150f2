using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Services;

namespace Korvello.Game.Progress;

/// <summary>
/// The level selection: twenty level buttons with their unlocked or locked look and earned stars,
/// the mission popup of the level clicked, and the double-reward offer for the next level. The
/// level scene reads <see cref="SelectedLevel_Index"/> through <see cref="Agent"/> after the menu
/// scene is gone, so the instance keeps its data until the next menu scene replaces it.
/// </summary>
public sealed class LevelsHUDController : Behaviour
{
    public static LevelsHUDController? Agent;

    public int SelectedLevel_Index;
    /// <summary>Per level: its child 0 is the row of three star slots; child 0 of each slot is the filled star.</summary>
    public GameObject[] mLevels_UnlockContent = [];
    public GameObject[] mLevels_LockContent = [];
    public GameObject? MissionInfoPopup;
    public Text? Mission1Info;
    public Text? Mission2Info;
    public Text? Mission3Info;
    public GameObject? TopBarMainMenu_BackButton;
    public GameObject? TopBarMissions_BackButton;

    protected override void Awake() => Agent = this;

    protected override void OnEnable() => ShowOwnBackButton();

    // Once per menu-scene load, before the panel's first frame: progress only changes in the level
    // scene, and every return from it reloads the menu, so one refresh keeps the buttons current.
    protected override void Start()
    {
        GameData.LevelSelectDoubleReward = false;
        GameData.SetLevelUnlockStatus(0);
        CheckLevelUnlockStatus();
    }

    public void UpdateUI() => CheckLevelUnlockStatus();

    public void CheckLevelUnlockStatus()
    {
        ShowOwnBackButton();
        for (int i = 0; i < mLevels_UnlockContent.Length; i++)
        {
            var unlocked = mLevels_UnlockContent[i];
            var locked = mLevels_LockContent[i];
            if (GameData.GetLevelUnlockStatus(i) == 0)
            {
                unlocked.SetActive(false);
                locked.SetActive(true);
                continue;
            }
            unlocked.SetActive(true);
            locked.SetActive(false);
            int stars = GameData.GetLevelStars(i);
            // Filled stars are only ever shown here, never hidden; other values show none.
            if (stars is < 1 or > 3) continue;
            var row = unlocked.Transform.GetChild(0);
            for (int slot = 0; slot < stars; slot++)
                row.GetChild(slot).GetChild(0).GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The level the garage starts and names: the last one this run's level selection accepted, while
    /// it is unlocked (erasing the save locks it again), else level 1. A click on a locked card is
    /// recorded in <see cref="SelectedLevel_Index"/> but never accepted, and a new menu starts
    /// its selection at 0, so neither may decide what is played.
    /// </summary>
    public static int LevelToPlay()
    {
        int level = GameData.CurrentLevel;
        return level == 0 || GameData.GetLevelUnlockStatus(level) != 0 ? level : 0;
    }

    /// <summary>Makes the level about to be played the one every reader sees: the level scene, the HUD, analytics and the results.</summary>
    public static int SettleLevelToPlay()
    {
        int level = LevelToPlay();
        GameData.CurrentLevel = level;
        if (Agent is not null) Agent.SelectedLevel_Index = level;
        return level;
    }

    public void OnLevelClick(int index)
    {
        SelectedLevel_Index = index;
        if (GameData.GetLevelUnlockStatus(index) == 0) return;
        GameData.CurrentLevel = index;
        Need(MissionInfoPopup).SetActive(true);
        Need(Mission1Info).Value = MissionData.Mission1Info[index];
        Need(Mission2Info).Value = MissionData.Mission2Info[0];
        Need(Mission3Info).Value = MissionData.Mission3Info[0];
    }

    /// <summary>Nothing reads the count; kept for the scenes that bind it.</summary>
    public void NumberOfCalls(int index) => GameData.CurrentCalls = index;

    public void LevelSelectionDoubleRewards() => Live.Require(AdsController.instance).ShowRewardedAd(RewardedPlacement.LevelSelectionDoubleReward);

    /// <summary>The earned reward of placement 4: the next level completion pays twice.</summary>
    public void LevelSelectionDoubleRewardsAdcallback() => GameData.LevelSelectDoubleReward = true;

    private void ShowOwnBackButton()
    {
        Need(TopBarMainMenu_BackButton).SetActive(false);
        Need(TopBarMissions_BackButton).SetActive(true);
    }

    private static T Need<T>(T? field, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(field))] string name = "") where T : class =>
        Live.Require(field, nameof(LevelsHUDController), name);
}
