using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Services;
using Korvello.Game.Services.HouseAds;
using Xunit;

namespace Korvello.Tests.Harness;

/// <summary>
/// The cut-down level of <see cref="LevelRig"/> with the level's real HUD and panels, wired as the
/// level scene wires them, its buttons bound to the navigation, and the ad controller with its close
/// routing as the scenes carry it, over a house-ad service with short real-time delays. Scene 1 is the game's own "Menu" entry,
/// which carries a controller too.
/// </summary>
internal sealed class NavRig : IDisposable
{
    public const float LoadDelay = 0.2f;
    public const float CloseDelay = 0.5f;
    public const float VideoSeconds = 1f;

    public NavRig(int level = 0, HouseAdMode mode = HouseAdMode.On, Action<AdsController>? configure = null,
        ISceneBuilder? menu = null)
    {
        GameRun.Reset();
        AdPlatform.IsDevelopmentBuild = false;
        Settings = new HouseAdSettings
        {
            Mode = mode, LoadDelaySeconds = LoadDelay, InterstitialCloseDelaySeconds = CloseDelay, RewardedVideoSeconds = VideoSeconds,
        };
        HouseAdService.Install(Settings, new TestNetwork());
        Level = new LevelRig(level);
        var levelScene = SceneManager.Scenes[SceneIndex.Level];
        SceneManager.Scenes = new SceneList(
            SceneManager.Scenes[0],
            menu ?? GameScenes.List()[SceneIndex.Menu],
            new DelegateSceneBuilder("Level", scene =>
            {
                levelScene.Build(scene);
                var game = GameObject.FindObjectOfType<GameManager>(includeInactive: true)!;
                Hud = LevelHudBuilder.Build();
                LevelHudWiring.Wire(Hud, GameObject.FindObjectOfType<GUIManager>(includeInactive: true)!, game);
                LevelButtons.Bind(Hud, game);
                var ads = AdsControllerObject.Create();
                configure?.Invoke(ads);
                LevelLoads++;
            }));
    }

    public LevelRig Level { get; }
    public EngineHarness H => Level.H;
    public HouseAdSettings Settings { get; }
    public LevelHud Hud { get; private set; } = null!;
    public int LevelLoads { get; private set; }

    public GameManager Game => GameManager.Agent!;
    public AdsController Ads => AdsController.instance!;
    public string ActiveScene => SceneManager.GetActiveScene()!.Name;
    public IReadOnlyList<string> Log => H.Log;

    public NavRig Load()
    {
        Level.Load();
        return this;
    }

    /// <summary>Past the first connectivity check and the loads it starts (which fill nothing when ads cannot load).</summary>
    public void StartAds() => H.Seconds(1.1f + LoadDelay + 0.1f);

    public void Click(string name) => H.Click(name);

    /// <summary>Level 1 won with its one suspect; the complete panel is up.</summary>
    public void Complete()
    {
        Level.Hud.SetPlayerKills(1);
        Game.OnResults();
        H.Seconds(0.55f);
        Assert.True(Game.MissionCompletedScreen!.ActiveSelf);
    }

    /// <summary>Waits out the ad's delay or video, then closes it as a player would.</summary>
    public void CloseAdAfter(float seconds)
    {
        H.Seconds(seconds + 0.05f);
        Click("AdCloseButton");
        H.Frames(2);
    }

    public bool AdShown => Runtime.FindAny("HouseAdInterstitial") is { ActiveInHierarchy: true }
        || Runtime.FindAny("HouseAdRewarded") is { ActiveInHierarchy: true };

    public string TargetHUD => Prefs.GetString(StoreKeys.TargetHUD, StoreKeys.TargetHUDDefault);

    public bool RunUntilScene(string name, float seconds = 2f) => H.RunUntil(() => ActiveScene == name && !SceneManager.LoadPending, seconds);

    public void Dispose() => Level.Dispose();
}

/// <summary>A scene whose preparation reports the given fractions, one a frame, before it can be shown.</summary>
internal sealed class PreparedScene(string name, params float[] fractions) : ISceneBuilder
{
    public string Name => name;
    public IEnumerable<float> Prepare() => fractions;
    public void Build(Scene scene) { }
}
