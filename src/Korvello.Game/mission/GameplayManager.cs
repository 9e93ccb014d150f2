using System.Collections;
using Korvello.Engine.App;
using Korvello.Engine.Audio;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Content;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>
/// The level scene's mission controller: settles the level and vehicle, gives the level its music,
/// light and sky, switches on the vehicle and the level's content, and runs the location and item
/// objectives that the vehicles' triggers feed.
/// </summary>
public sealed class GameplayManager : Behaviour
{
    public static GameplayManager? Agent;

    public int CurrentLevelIndex;
    public int CurrentPlayerIndex;
    /// <summary>One inactive vehicle per garage index, tagged "Player".</summary>
    public GameObject[] mPlayers = [];
    public ChaseCamera? mCamera;
    /// <summary>One inactive content object per level index.</summary>
    public GameObject[] Levels = [];
    private int mEmergencyCallIndex;
    public GameObject[] mEmergencyCallsLocations = [];
    private int mSuspectTransferIndex;
    public GameObject[] mSuspectTransferLocations = [];
    private int mYachtTheftIndex;
    public GameObject[] mYachtTheftLocations = [];
    private int mHoldupDinerIndex;
    public GameObject[] mHoldupDinerLocations = [];
    private int mPrisonerTransferIndex;
    public GameObject[] mPrisonerTransferLocations = [];
    public AudioClip? ChaseClip;
    public AudioClip? ChallengeClip;
    public AudioSource? ItemCollectClip;
    /// <summary>Entry 0 the day sky, entry 1 the night sky.</summary>
    public List<Material> Skybox = new();
    /// <summary>Entry 0 the day reflections, entry 1 the night reflections.</summary>
    public List<Cubemap> SkyboxReflectionProbe = new();

    protected override void Awake()
    {
        Agent = this;
        // Good until the start step: whatever starts before this one already sees a level.
        CurrentLevelIndex = GameData.CurrentLevel;
        CurrentPlayerIndex = GameData.CurrentVehicle;
    }

    protected override void Start()
    {
        CurrentLevelIndex = Live.Require(LevelsHUDController.Agent).SelectedLevel_Index;
        CurrentPlayerIndex = Live.Require(VehicleSelectionManager.Agent).currentIndex;
        // Reported only: the level is set up and played as it is.
        foreach (var problem in ContentRules.Run([ContentRules.LevelCanBeWon], new ContentUnderCheck { Scene = this, Levels = [CurrentLevelIndex] }))
            Log.Debug(problem.Text);
        OnLevels();
        InstantiatePlayer();
        Levels[CurrentLevelIndex].SetActive(true);
    }

    public void OnLevels()
    {
        if (!LevelTable.IsLevel(CurrentLevelIndex)) return;
        bool day = LevelTable.IsChaseLevel(CurrentLevelIndex);
        int entry = day ? 0 : 1;

        var music = Live.Require(Live.Require(GameManager.Agent).BGMClip, nameof(GameManager), nameof(GameManager.BGMClip));
        var source = music.GetComponents<AudioSource>()[1];
        source.Clip = day ? ChaseClip : ChallengeClip;
        source.Play();

        var lighting = Live.Require(LightMapChanger.DayNightMode);
        if (day) lighting.SetToDay();
        else lighting.SetToNight();

        RenderSettings.Skybox = Skybox[entry];
        RenderSettings.CustomReflection = SkyboxReflectionProbe[entry];
    }

    public void InstantiatePlayer()
    {
        var vehicle = mPlayers[CurrentPlayerIndex];
        vehicle.SetActive(true);
        Live.Require(mCamera, nameof(GameplayManager), nameof(mCamera)).Target = vehicle.Transform;
    }

    public void OnNextEmergencyCallDisplay() => NextLocation(ref mEmergencyCallIndex, mEmergencyCallsLocations);

    public void OnNextSuspectTransferDisplay() => NextLocation(ref mSuspectTransferIndex, mSuspectTransferLocations);

    public void OnNextYachtTheftDisplay() => NextLocation(ref mYachtTheftIndex, mYachtTheftLocations);

    public void OnNextHoldupDinerDisplay() => NextLocation(ref mHoldupDinerIndex, mHoldupDinerLocations);

    public void OnNextPrisonerTransferDisplay() => NextLocation(ref mPrisonerTransferIndex, mPrisonerTransferLocations);

    public void OnEvidenceCollect(GameObject item)
    {
        var hud = Live.Require(GUIManager.Agent);
        Collect(item, () => hud.GetPlayerEvidences(), hud.SetPlayerEvidences, () => hud.GetTargetPlayerEvidences());
    }

    public void OnSignsCollect(GameObject item)
    {
        var hud = Live.Require(GUIManager.Agent);
        Collect(item, () => hud.GetPlayerSigns(), hud.SetPlayerSigns, () => hud.GetTargetPlayerSigns());
    }

    public void OnContainersCollect(GameObject item)
    {
        var hud = Live.Require(GUIManager.Agent);
        Collect(item, () => hud.GetPlayerContainers(), hud.SetPlayerContainers, () => hud.GetTargetPlayerContainers());
    }

    /// <summary>The results routine: waits <paramref name="waitTime"/> seconds of game time, then asks for the outcome.</summary>
    public IEnumerator OnResults(float waitTime) => LevelEnding.ResultsAfter(waitTime);

    private void NextLocation(ref int index, GameObject[] locations)
    {
        index++;
        foreach (var location in locations) location.SetActive(false);
        if (index <= locations.Length - 1)
        {
            locations[index].SetActive(true);
            return;
        }
        ObjectiveReached();
    }

    private void Collect(GameObject item, Func<int> count, Action<int> setCount, Func<int> target)
    {
        var fracture = item.GetComponent<FractureManager>()
            ?? throw new InvalidOperationException($"Item '{item.Name}' has no FractureManager.");
        var broken = fracture.FracturedFbx
            ?? throw new InvalidOperationException($"Item '{item.Name}' has no FracturedFbx.");
        broken.SetActive(true);
        item.SetActive(false);
        Live.Require(ItemCollectClip, nameof(GameplayManager), nameof(ItemCollectClip)).Play();
        setCount(count() + 1);
        // Only the item that reaches the target ends the level; more within the wait only count.
        if (count() == target()) ObjectiveReached();
    }

    private void ObjectiveReached()
    {
        LevelEnding.SlowMotion();
        LevelEnding.CinematicCamera();
        LevelEnding.StopCountdown();
        Live.Require(GameManager.Agent).isPrimaryMissionCompleted = true;
        StartCoroutine(OnResults(LevelEnding.ResultsDelay));
    }
}
