/*
 * Lets tests play mission and result rules in a small level scene instead of the real one. The
 * constructor starts a harness with three scenes and records the menu's choice; Load then runs
 * BuildLevel, which wires cameras, managers, HUD, cars and the contents of every level. After
 * that, tests read state through the properties and feed contacts to CollisionManager with Hit and
 * Enter, with no need to drive a car there. Dispose hands the clean-up to GameTeardown.
 */
using System.Numerics;
using Korvello.Engine.Audio;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Services;
using Korvello.VehicleKit;

namespace Korvello.Tests.Harness;

/// <summary>What the rig puts in a level; the defaults make every level winnable.</summary>
public sealed record RigContent
{
    /// <summary>Suspects in a takedown level; null: as many as the target.</summary>
    public int? Suspects { get; init; }
    /// <summary>Items in an item level; null: the target and two more.</summary>
    public int? Items { get; init; }
    /// <summary>
    /// Triggers in each location level; with 3 they stand at z 30, 60 and 90, and only the first
    /// starts active.
    /// </summary>
    public int LocationsPerList { get; init; } = 3;
    /// <summary>GameData.CurrentLevel as the menu left it; null: the level played.</summary>
    public int? RecordedLevel { get; init; }
}

/// <summary>
/// A level scene cut down to what the mission and results rules touch: the four managers, a HUD
/// and result panels of plain widgets, a main camera with the chase camera and the grayscale
/// effect, three inactive police cars and twenty inactive level contents. Scene 1 is an empty
/// "Menu", scene 2 the level.
/// </summary>
public sealed class LevelRig : IDisposable
{
    public const int VehicleCount = 3;
    /// <summary>
    /// Created before the constructor body runs, so its service scope is already open when the
    /// analytics service is swapped.
    /// </summary>
    private readonly GameTeardown _teardown = new();

    public EngineHarness H { get; }
    public InMemoryAnalytics Analytics { get; } = new();
    public AudioClip ChaseClip { get; } = Tone("Chase music");
    public AudioClip ChallengeClip { get; } = Tone("Challenge music");
    public Material DaySky { get; } = SkyMaterial.Day();
    public Material NightSky { get; } = SkyMaterial.Night();
    public Cubemap DayProbe { get; } = new("Day probe", Color.White, Color.Gray, Color.Black);
    public Cubemap NightProbe { get; } = new("Night probe", Color.Black, Color.Gray, Color.Black);
    public Material Building { get; } = new(Shader.Find(Shader.Standard)!);
    /// <summary>
    /// Three day maps against two night maps: the array length alone tells which set is in use.
    /// </summary>
    public Texture2D[] DayMaps { get; } = Maps("Day", 3);
    public Texture2D[] NightMaps { get; } = Maps("Night", 2);

    public LevelRig(int level, int vehicle = 0, RigContent? content = null)
    {
        content ??= new RigContent();
        Level = level;
        // A builder's place in this list is its scene index, so the level must stay third to match
        // SceneIndex.Level. BuildLevel runs only when that scene loads.
        H = _teardown.Harness = new EngineHarness(
            new DelegateSceneBuilder("Splash", _ => { }),
            new DelegateSceneBuilder("Menu", _ => { }),
            new DelegateSceneBuilder("Level", _ => BuildLevel(content)));
        PlatformServices.Analytics = Analytics;
        MenuSelection.Remember(level, vehicle);
        // Comes after Remember so that this value wins. With level 4 and RecordedLevel 2, the
        // rig's Level stays 4 while GameData.CurrentLevel becomes 2.
        if (content.RecordedLevel is int recorded) GameData.CurrentLevel = recorded;
    }

    public int Level { get; }

    /// <summary>Loads the level scene; its creation and start steps run before this returns.</summary>
    public LevelRig Load()
    {
        H.Load(SceneIndex.Level);
        return this;
    }

    /// <summary>
    /// These lookups need Load to have built the scene. They run afresh at each access, so they
    /// follow the current managers after a reload.
    /// </summary>
    public GameplayManager Gameplay => GameplayManager.Agent!;
    public GUIManager Hud => GUIManager.Agent!;
    public GameManager Game => GameManager.Agent!;
    public ChaseCamera Chase => ChaseCamera.Agent!;
    public GrayscaleFilter Gray => H.Find("Main Camera").GetComponent<GrayscaleFilter>()!;
    /// <summary>
    /// Follows CurrentPlayerIndex, so the result changes when the game switches cars.
    /// </summary>
    public GameObject Player => Gameplay.mPlayers[Gameplay.CurrentPlayerIndex];
    public HealthManager PlayerHealth => Player.GetComponent<HealthManager>()!;
    /// <summary>
    /// Uses the level given to the constructor, not GameData.CurrentLevel, so the two can differ
    /// when RecordedLevel is set.
    /// </summary>
    public GameObject Content => Gameplay.Levels[Level];
    /// <summary>
    /// Suspects exist only in takedown levels and items only in item levels, numbered from 0.
    /// </summary>
    public GameObject Suspect(int i) => Content.Transform.Find($"Suspect{i}")!.GameObject;
    public GameObject Item(int i) => Content.Transform.Find($"Item{i}")!.GameObject;

    /// <summary>An object of the level being played, by name, anywhere below its content.</summary>
    public GameObject InLevel(string name) =>
        Below(Content.Transform, name) ?? throw new InvalidOperationException($"No '{name}' in level {Level}'s content.");

    /// <summary>
    /// Depth first: a child is compared before its own children are searched, and the first match
    /// ends the walk. For "Suspect1Smoke" it goes through Suspect0 and its children, then Suspect1
    /// and its children. Null means no match at any depth.
    /// </summary>
    private static GameObject? Below(Transform t, string name)
    {
        foreach (var child in t.Children)
            if ((child.Name == name ? child.GameObject : Below(child, name)) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Reads the object's own flag only, so a label under a hidden panel still counts as shown; ask
    /// for the panel instead.
    /// </summary>
    public bool Shown(string name) => H.Find(name).ActiveSelf;
    public string Text(string name) => H.Find(name).GetComponent<Text>()!.Value;
    /// <summary>
    /// The second source on the BGM object, the one BuildLevel hands to AudioManager as ActionBGM.
    /// </summary>
    public AudioSource Music => H.Find("BGM").GetComponents<AudioSource>()[1];

    /// <summary>A contact of the player's car, as the physics world would deliver it.</summary>
    public void Hit(GameObject other, float speed, GameObject? self = null)
    {
        // The handler is called directly, so no physics step runs and the cars need not touch. The
        // other object must have a collider.
        var collision = new Collision();
        // A speed of 12 gives the relative velocity (0, 0, -12), whose length is 12 again. The
        // body is null for things without one, such as Wall.
        collision.Set(other, other.GetComponent<Collider>()!, other.GetComponent<Rigidbody>(), new Vector3(0, 0, -speed), Vector3.Zero);
        ((Behaviour)(self ?? Player).GetComponent<CollisionManager>()!).OnCollisionEnter(collision);
    }

    /// <summary>A trigger entry of a vehicle (the player's by default).</summary>
    public void Enter(GameObject trigger, GameObject? vehicle = null) =>
        ((Behaviour)(vehicle ?? Player).GetComponent<CollisionManager>()!).OnTriggerEnter(trigger.GetComponent<Collider>()!);

    /// <summary>A wall or building at the side of the road.</summary>
    public GameObject Wall(string name = "Wall", int layer = 0, string tag = "Untagged")
    {
        // Needs a loaded scene to live in. It stands far from the cars and level contents, so a
        // test brings it into play through Hit.
        var o = new GameObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = new Vector3(-200, 0, -200);
        o.AddComponent(new BoxCollider { Size = new Vector3(1, 3, 1) });
        return o;
    }

    public int CountOf(string eventName) => Analytics.Events.Count(e => e == eventName);

    public void Dispose() => _teardown.Dispose();

    /// <summary>
    /// Runs inside Load. The manager is created before the level contents because LevelContentOf
    /// stores the location lists on it.
    /// </summary>
    private void BuildLevel(RigContent content)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var chase = cameraObject.AddComponent<ChaseCamera>();
        // Starts disabled, so a test that finds it enabled knows the game switched it on.
        cameraObject.AddComponent(new GrayscaleFilter { overlay = Texture2D.Solid(Color.Gray, "Vignette"), Enabled = false });

        var gameplay = new GameObject("Gameplay").AddComponent<GameplayManager>();
        gameplay.mCamera = chase;
        gameplay.ChaseClip = ChaseClip;
        gameplay.ChallengeClip = ChallengeClip;
        gameplay.ItemCollectClip = new GameObject("Collect").AddComponent(new AudioSource { Clip = Tone("Chime"), PlayOnAwake = false });
        gameplay.Skybox = [DaySky, NightSky];
        gameplay.SkyboxReflectionProbe = [DayProbe, NightProbe];
        gameplay.mPlayers = Enumerable.Range(0, VehicleCount).Select(i => PoliceCar(i)).ToArray();
        // Builds content for all levels, not just the one played, because the manager's array is
        // indexed by level number.
        gameplay.Levels = Enumerable.Range(0, LevelTable.LevelCount).Select(i => LevelContentOf(i, content, gameplay)).ToArray();

        LevelHudRig.Build();
        var game = ResultPanelsRig.Build();
        new GameObject("Analytics").AddComponent<AnalyticsManager>();
        // The result panels bring the BGM object, so they must be built first, and it must carry
        // at least two sources: index 0 is the normal music, index 1 the action music.
        var bgm = game.BGMClip!.GetComponents<AudioSource>();
        var audio = new GameObject("Audio").AddComponent<AudioManager>();
        audio.MusicSource = bgm[0];
        audio.ActionBGM = bgm[1];

        var lights = new GameObject("Lights").AddComponent<LightMapChanger>();
        lights.DayNear = DayMaps;
        // The same textures in reverse order: near Day0, Day1, Day2 becomes far Day2, Day1, Day0,
        // so a mix-up of near and far shows at the ends.
        lights.DayFar = DayMaps.Reverse().ToArray();
        lights.NightNear = NightMaps;
        lights.NightFar = NightMaps.Reverse().ToArray();
        lights.Buildings = [Building];
    }

    private static GameObject PoliceCar(int index)
    {
        // Cars stand 10 apart along X, at 0, 10 and 20, so their 2-wide boxes do not overlap.
        var car = Vehicle($"Police{index}", "Player", new Vector3(index * 10f, 0.5f, 0f));
        var health = car.GetComponent<HealthManager>()!;
        health.SmokeEffect = Child(car, "Smoke", active: false);
        health.BlastEffect = Child(car, "Blast", active: false);
        health.CarMesh = Child(car, "Body", active: true);
        health.FracturedMesh = Child(car, "Broken", active: false);
        // Switched off last, once the health parts are linked; the car waits for the game to
        // activate it.
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// Shared by police cars and suspects, and open to tests that need an extra car. The tag is
    /// what sets the two apart, since the components are the same.
    /// </summary>
    public static GameObject Vehicle(string name, string tag, Vector3 position, Transform? parent = null)
    {
        var car = new GameObject(name, parent) { Tag = tag };
        car.Transform.Position = position;
        car.AddComponent(new Rigidbody { Mass = 1500f });
        car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4.5f) });
        car.AddComponent<CarController>();
        car.AddComponent<CollisionManager>();
        car.AddComponent<HealthManager>();
        return car;
    }

    /// <summary>
    /// Makes only what the level's mission kind needs, under a root that stays hidden until the
    /// level is chosen.
    /// </summary>
    private GameObject LevelContentOf(int level, RigContent content, GameplayManager gameplay)
    {
        var root = new GameObject($"Level{level}");
        var plan = LevelTable.Of(level);
        switch (plan.Kind)
        {
            case MissionKind.Takedown:
                // Only null falls back to the target, so Suspects = 0 really gives an empty level.
                for (int i = 0; i < (content.Suspects ?? plan.Target); i++)
                {
                    var suspect = Vehicle($"Suspect{i}", "Opponent", new Vector3(100f + 20f * i, 0.5f, 60f), root.Transform);
                    // The bar starts full, at 100 of 100, so later damage shows as a drop.
                    var bar = Child(suspect, "Bar", active: true).AddComponent(new Slider { MaxValue = 100f });
                    bar.Value = 100f;
                    suspect.GetComponent<HealthManager>()!.FloatingHealthBarSlider = bar;
                    suspect.GetComponent<HealthManager>()!.SmokeEffect = Child(suspect, "Smoke", active: false);
                }
                break;
            case MissionKind.Location:
                var list = Enumerable.Range(0, content.LocationsPerList).Select(i =>
                {
                    var spot = Trigger($"{plan.Tag}{i}", plan.Tag!, new Vector3(0f, 0.5f, 30f + 30f * i), root.Transform);
                    // Only the first spot is active, so the player has one place to reach at the
                    // start.
                    spot.SetActive(i == 0);
                    return spot;
                }).ToArray();
                SetLocations(gameplay, plan.Tag!, list);
                break;
            case MissionKind.Item:
                // The addition binds tighter than ??, so the two extra items apply only to the
                // default: a target of 10 gives 12 items, while Items = 5 gives exactly 5.
                for (int i = 0; i < (content.Items ?? plan.Target + 2); i++)
                {
                    var item = Trigger($"Item{i}", plan.Tag!, new Vector3(-50f + 4f * i, 0.5f, 80f), root.Transform);
                    // The broken version is a sibling of the item, not its child, so hiding the
                    // item does not hide the pieces.
                    var broken = new GameObject($"Item{i}Broken", root.Transform);
                    broken.SetActive(false);
                    item.AddComponent(new FractureManager { NormalFbx = item, FracturedFbx = broken });
                }
                break;
        }
        // Hides the whole level through its root; the children keep their own flags and appear as
        // set once the root is activated.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Each tag has its own field on the manager. If two levels share a tag, the one built later
    /// replaces the earlier list; a tag without a case leaves the manager unchanged.
    /// </summary>
    private static void SetLocations(GameplayManager gameplay, string tag, GameObject[] list)
    {
        switch (tag)
        {
            case Tags.Calls: gameplay.mEmergencyCallsLocations = list; break;
            case Tags.SuspectTransfer: gameplay.mSuspectTransferLocations = list; break;
            case Tags.YachtTheft: gameplay.mYachtTheftLocations = list; break;
            case Tags.HoldupDiner: gameplay.mHoldupDinerLocations = list; break;
            case Tags.PrisonTransfer: gameplay.mPrisonerTransferLocations = list; break;
        }
    }

    /// <summary>
    /// The box is 4 by 2 by 4. It has no body of its own, and a test can fire it with Enter.
    /// </summary>
    public static GameObject Trigger(string name, string tag, Vector3 position, Transform? parent = null)
    {
        var o = new GameObject(name, parent) { Tag = tag };
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = true });
        return o;
    }

    /// <summary>
    /// The parent's name is put in front, so "Smoke" under Police0 becomes "Police0Smoke"; look it
    /// up by that full name.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, bool active)
    {
        var o = new GameObject(parent.Name + name, parent.Transform);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// 4410 zero samples at 44100 Hz make a tenth of a second of silence; tests tell clips apart by
    /// reference or name.
    /// </summary>
    private static AudioClip Tone(string name) => AudioClip.Create(name, new float[4410], 44100);

    private static Texture2D[] Maps(string name, int count) =>
        Enumerable.Range(0, count).Select(i => Texture2D.Solid(Color.Gray, $"{name}{i}")).ToArray();
}
