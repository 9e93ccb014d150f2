using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Services.HouseAds;

namespace Korvello.Tests.Harness;

/// <summary>
/// The game's real level scene, built headless from the game's own scene list as the menu would start
/// it: level and vehicle remembered, then scene 2 loaded, its creation and start steps run.
/// </summary>
public sealed class LevelSceneRig : IDisposable
{
    private readonly GameTeardown _teardown = new();

    /// <param name="beforeLoad">runs on the fresh store before the scene loads, to give the player a record</param>
    public LevelSceneRig(int level, int vehicle, bool autopilot = false, Action? beforeLoad = null)
    {
        var list = GameScenes.List(new GameSceneOptions { Autopilot = autopilot });
        H = _teardown.Harness = new EngineHarness(Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray());
        beforeLoad?.Invoke();
        MenuSelection.Remember(level, vehicle);
        H.Load(SceneIndex.Level);
    }

    /// <summary>Level 1 with the first car in a fresh run, the house ads offline as a player without a network has them.</summary>
    public static LevelSceneRig AdsUnreachable()
    {
        GameRun.Reset();
        return new(0, 0, beforeLoad: () => HouseAdService.Install(new HouseAdSettings { Mode = HouseAdMode.Unreachable }, new TestNetwork()));
    }

    public EngineHarness H { get; }

    public GameplayManager Missions => GameplayManager.Agent!;
    public GUIManager Hud => GUIManager.Agent!;
    public GameManager Game => GameManager.Agent!;
    public GameObject Player => Missions.mPlayers[Missions.CurrentPlayerIndex];
    public GameObject Content => Missions.Levels[Missions.CurrentLevelIndex];

    public LevelOutcome Outcome() => Game.Outcome ?? throw new InvalidOperationException("The level has no outcome yet.");

    /// <summary>Runs frames until the level's result panel is up; false if it did not come within the limit (seconds of real time).</summary>
    public bool PlayToTheEnd(float maxSeconds) => H.RunUntil(() => Game.Outcome is not null, maxSeconds);

    public void Dispose() => _teardown.Dispose();
}
