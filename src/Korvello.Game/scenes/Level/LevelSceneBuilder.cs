using Korvello.Engine.App;
using Korvello.Engine.Audio;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Audio;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Content;
using Korvello.Game.Services;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The level scene, where all twenty career levels are played: the city with its traffic and the
/// twenty levels' contents (the "Environment"), the nine police cars waiting at the station, the chase
/// camera, the sounds, the light of day and night, the HUD with its panels, and the level's managers,
/// wired as the mission code expects. The content is checked as it is built; a fault in it stops the
/// build with a message that names the level.
/// </summary>
public sealed class LevelSceneBuilder(GameSceneOptions options) : ISceneBuilder
{
    public const string SceneName = "Level";
    public const string EnvironmentName = "Environment";

    // Plain content that no scene owns: made once and shared by every load of the level.
    private static readonly Lazy<CityLighting> Lighting = new(CityLighting.Create);
    private static readonly Lazy<Texture2D> Vignette = new(() => CityLighting.VignetteMask());

    public string Name => SceneName;

    public GameSceneOptions Options { get; } = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>The city plan and the synthesized sounds are made once per run, before the first level needs them.</summary>
    public IEnumerable<float> Prepare()
    {
        _ = CityLayout.Default;
        yield return 0.5f;
        _ = SoundBank.Instance;
        _ = Lighting.Value;
        yield return 1f;
    }

    public void Build(Scene scene)
    {
        var layout = CityLayout.Default;
        var lighting = Lighting.Value;
        // Crossing reservations belong to one play: every load of the level gets its own network.
        var roads = new RoadGraphNetwork(layout.RoadGraph);

        // The analytics manager belongs to the first scene of a run (its start is the game's login);
        // a run that begins straight in a level gets it here, once.
        if (AnalyticsManager.Agent is null) new GameObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        // The managers come first, the set-up leading: start steps run in this order.
        var missions = new GameObject(nameof(GameplayManager)).AddComponent<GameplayManager>();
        var hudManager = new GameObject(nameof(GUIManager)).AddComponent<GUIManager>();
        var outcome = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        var audio = new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        var lights = new GameObject(nameof(LightMapChanger)).AddComponent<LightMapChanger>();
        var binding = new GameObject(nameof(PlayerCarBinding)).AddComponent<PlayerCarBinding>();
        var timeOfDay = new GameObject(nameof(CityTimeOfDay)).AddComponent<CityTimeOfDay>();

        var environment = new GameObject(EnvironmentName);
        var city = CityBuilder.Build(layout);
        StartupTrace.Mark("city built");
        // Between the heavier parts, a loading panel kept through the load shows how far it has come.
        SceneManager.ReportBuildProgress(0.35f);
        foreach (var part in new[] { city.Root, city.Static, city.Decor }) part.Transform.SetParent(environment.Transform, worldPositionStays: true);
        TrafficBuilder.Build(layout, roads, environment.Transform, seed: Options.Seed);
        var contents = new LevelContentBuilder(layout, roads, missions, Options.Seed);
        missions.Levels = contents.Build(environment.Transform);
        StartupTrace.Mark("traffic and the levels' contents built");
        missions.mPlayers = PlayerFleetBuilder.Build(layout.PlayerStart);
        SceneManager.ReportBuildProgress(0.65f);
        binding.Suspects = contents.Suspects;

        missions.mCamera = MainCamera(layout);
        missions.Skybox = lighting.Skyboxes;
        missions.SkyboxReflectionProbe = lighting.Reflections;
        var bank = SoundBank.Instance;
        missions.ChaseClip = bank.ChaseMusic;
        missions.ChallengeClip = bank.ChallengeMusic;

        var sounds = LevelSounds.Build();
        missions.ItemCollectClip = sounds.Collect;
        var music = sounds.Music.GetComponents<AudioSource>();
        audio.MusicSource = music[0];
        audio.ActionBGM = music[1];

        lights.DayNear = lighting.DayNear;
        lights.DayFar = lighting.DayFar;
        lights.NightNear = lighting.NightNear;
        lights.NightFar = lighting.NightFar;
        lights.Buildings = city.Buildings;
        timeOfDay.Lighting = lighting;
        timeOfDay.City = city;
        // As built the city is by day; the set-up switches to the level's time of day.
        LightmapSettings.Lightmaps = lighting.DayNear.Select((near, i) => new LightmapData { LightmapDir = near, LightmapColor = lighting.DayFar[i] }).ToArray();
        RenderSettings.Skybox = lighting.DaySky;
        RenderSettings.CustomReflection = lighting.DayReflection;
        lighting.ApplyDay(city);

        var hud = LevelHudBuilder.Build();
        StartupTrace.Mark("HUD built");
        SceneManager.ReportBuildProgress(0.85f);
        LevelHudWiring.Wire(hud, hudManager, outcome);
        LevelButtons.Bind(hud, outcome);
        new GameObject(nameof(LevelCoinDisplay)).AddComponent<LevelCoinDisplay>().mCoinsText = [hud.CompleteCoinsText];
        AdsControllerObject.Create();
        SaveNoticeObject.Create();
        outcome.Environment = environment;
        outcome.BGMClip = sounds.Music;
        outcome.PoliceSiren = sounds.Siren;
        outcome.WinSound = sounds.Win;
        outcome.LoseSound = sounds.Lose;

        var controls = new GameObject(nameof(DrivingControls)).AddComponent<DrivingControls>();
        var sets = DrivingControls.CreateOnScreenControls(hud.Canvas, controls);
        sets.Root.Transform.SetParent(hud.ControlsRoot.Transform);
        hud.ControlsRoot.AddComponent<TouchControlsFade>();
        binding.Controls = controls;
        if (Options.Autopilot) LevelAutopilot.Seat(missions.mPlayers, layout.RoadGraph, controls, hud.ControlsRoot, Options.Careless);

        var speed = hud.SpeedText.GameObject.AddComponent<SpeedReadout>();
        speed.Label = hud.SpeedText;
        binding.Speed = speed;
        LevelMinimap.Build(hud.InGameScreen, layout, contents.RadarTargets);
        RamEffects(hud, missions.mPlayers);
        LevelRadar.Build(hud.RadarArrowsScreen, contents.RadarTargets, LevelRadar.Panels(hud));

        ContentRules.Enforce(new ContentUnderCheck { City = layout, Scene = missions });
    }

    /// <summary>The sparks and the takedown flash that every player's car shares.</summary>
    private static void RamEffects(LevelHud hud, GameObject[] players)
    {
        var sparks = Korvello.Game.Mission.Effects.Sparks.Create(Korvello.Game.Scenes.Vehicles.VehiclePalette.Glow(Color.FromHex("#FFC457")));
        var flashImage = UIBuilder.Image(hud.Canvas, "TakedownFlash", Color.White.WithAlpha(0f), Anchor.Stretch, 0, 0, 0, 0);
        flashImage.RaycastTarget = false;
        flashImage.GameObject.SetActive(false);
        var flash = hud.Canvas.GameObject.AddComponent(new Korvello.Game.Mission.Effects.ScreenFlash { Image = flashImage });
        foreach (var p in players)
            if (p.GetComponent<Korvello.Game.Mission.Effects.RamFeedback>() is { } feedback)
            {
                feedback.Sparks = sparks;
                feedback.Flash = flash;
            }
    }

    private static ChaseCamera MainCamera(CityLayout layout)
    {
        var o = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Behind the station's start, so the first frame already looks down the street.
        var start = layout.PlayerStart;
        var ahead = Korvello.VehicleKit.Roads.Heading.FromYaw(start.Yaw);
        o.Transform.Position = start.Position - ahead * 7f + new System.Numerics.Vector3(0f, 2.6f, 0f);
        o.Transform.LookAt(start.Position + ahead * 10f);
        var chase = o.AddComponent<ChaseCamera>();
        o.AddComponent(new GrayscaleFilter { overlay = Vignette.Value, Enabled = false });
        return chase;
    }
}
