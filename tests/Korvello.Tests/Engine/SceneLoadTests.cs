/*
 * Checks how scenes replace one another and what becomes of their objects. A load is only
 * requested by the call; the harness's frames carry it out, so the tests look at the state both
 * before and after a frame. The helper scenes leave a trace through a build log and a static
 * reference, and one of them prepares slowly so that progress can be watched. The later tests
 * cover objects kept across loads, delayed destruction by game time and lookups that skip inactive
 * objects.
 */
using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine;

public class SceneLoadTests
{
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Holds whichever manager woke last, in any test, so read it only after a scene has been
        /// loaded. Comparing it before and after a load shows that a new object was made.
        /// </summary>
        public static Manager? Agent;
        protected internal override void Awake() => Agent = this;
    }

    private sealed class Keeper : Behaviour
    {
        public int Destroyed;
        /// <summary>
        /// Marks itself as kept on waking, before any later load can remove it.
        /// </summary>
        protected internal override void Awake() => DontDestroyOnLoad(GameObject);
        protected internal override void OnDestroy() => Destroyed++;
    }

    /// <summary>A scene whose preparation takes three frames and reports its fraction.</summary>
    private sealed class SlowScene(string name, Action<Scene> build) : ISceneBuilder
    {
        public string Name => name;
        /// <summary>
        /// Two fractions are yielded and the third step ends the sequence, which is why the
        /// asynchronous test sees two partial values before the hold.
        /// </summary>
        public IEnumerable<float> Prepare()
        {
            yield return 0.5f;
            yield return 0.99f;
        }
        public void Build(Scene scene) => build(scene);
    }

    private static EngineHarness TwoScenes(out List<string> built)
    {
        // A lambda cannot capture an out parameter, so the builders write to this local, which is
        // the same list the caller receives.
        var log = new List<string>();
        built = log;
        return new EngineHarness(
            new DelegateSceneBuilder("Menu", _ => { log.Add("Menu"); new GameObject("menu-manager").AddComponent<Manager>(); }),
            new SlowScene("Level", _ => { log.Add("Level"); new GameObject("level-manager").AddComponent<Manager>(); }));
    }

    [Fact]
    public void A_load_by_name_or_index_replaces_the_scene_at_the_next_frame()
    {
        using var h = TwoScenes(out var built);
        h.Load(0);
        var first = Manager.Agent!;
        // The slow scene's preparation takes several steps, yet a plain load completes within the
        // next frame, without spreading them over frames.
        SceneManager.LoadScene("Level");
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name); // not yet
        h.Frames(1);
        Assert.Equal("Level", SceneManager.GetActiveScene()!.Name);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Manager.Agent);
        Assert.Equal("menu-manager", first.Name); // still readable after its scene is gone

        SceneManager.LoadScene(0);
        h.Frames(1);
        Assert.Equal(new[] { "Menu", "Level", "Menu" }, built);
    }

    [Fact]
    public void An_async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var h = TwoScenes(out _);
        h.Load(0);
        var op = SceneManager.LoadSceneAsync(1)!;
        // Must be set before the next frame runs, or the scene could activate as soon as its
        // preparation ends.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Preparation fills the first 0.9 of the progress: 0.5 gives 0.45, 0.99 gives 0.891, and
        // once it ends the value rests at 0.9 until activation is allowed.
        for (int i = 0; i < 6; i++) { h.Frames(1); seen.Add(op.Progress); }
        Assert.Equal(new[] { 0.45f, 0.891f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.False(op.IsDone);
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name);

        op.AllowSceneActivation = true;
        h.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level", SceneManager.GetActiveScene()!.Name);
    }

    [Fact]
    public void A_routine_waiting_for_point_eighty_nine_activates_once_progress_allows()
    {
        using var h = TwoScenes(out _);
        h.Load(0);
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.StartCoroutine(loader.Load(1));
        // The third frame ends the preparation and activates at once, since the routine has
        // already allowed it.
        h.Frames(2);
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name); // 0.45, then 0.891 seen: allowed now
        h.Frames(1);
        Assert.Equal("Level", SceneManager.GetActiveScene()!.Name);
    }

    private sealed class Loader : Behaviour
    {
        public IEnumerator Load(int index)
        {
            var op = SceneManager.LoadSceneAsync(index)!;
            op.AllowSceneActivation = false;
            while (!op.IsDone)
            {
                // The threshold has to lie below 0.9, where progress stops without permission;
                // waiting for 1 here would loop for ever. In this scene 0.45 is too low and 0.891
                // passes.
                if (op.Progress >= 0.89f) op.AllowSceneActivation = true;
                yield return null;
            }
        }
    }

    [Fact]
    public void An_object_kept_across_loads_survives_and_tells_the_truth_about_destruction()
    {
        Keeper? keeper = null;
        using var h = new EngineHarness(
            new DelegateSceneBuilder("A", _ => keeper = new GameObject("keeper").AddComponent<Keeper>()),
            new DelegateSceneBuilder("B", _ => new GameObject("other")));
        h.Load(0);
        SceneManager.LoadScene(1);
        h.Frames(1);
        Assert.False(keeper!.IsDestroyed);
        // The kept object must also stay findable by name, not merely escape destruction.
        Assert.Same(keeper.GameObject, GameObject.Find("keeper"));
        Assert.Equal(0, keeper.Destroyed);

        EngineObject.Destroy(keeper.GameObject);
        Assert.False(keeper.IsDestroyed); // removal happens at the end of the frame
        h.Frames(1);
        Assert.True(keeper.IsDestroyed);
        // Exactly one call: neither the scene change nor the removal may run OnDestroy a second
        // time.
        Assert.Equal(1, keeper.Destroyed);
        Assert.Null(GameObject.Find("keeper"));
    }

    [Fact]
    public void Children_made_or_moved_under_a_kept_object_survive_loads_with_it()
    {
        using var h = new EngineHarness(new DelegateSceneBuilder("A", _ => { }), new DelegateSceneBuilder("B", _ => { }));
        h.Load(0);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Both children join after the parent was marked, so they must survive through their
        // parent and not through a mark set on the children present at that time.
        var madeUnder = new GameObject("made-under", kept.Transform);
        var movedUnder = new GameObject("moved-under");
        movedUnder.Transform.SetParent(kept.Transform);
        SceneManager.LoadScene(1);
        h.Frames(1);
        Assert.False(madeUnder.IsDestroyed);
        Assert.False(movedUnder.IsDestroyed);
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_time()
    {
        using var h = EngineHarness.WithScene(_ => { });
        h.Load();
        var o = new GameObject("temp");
        EngineObject.Destroy(o, 1f);
        Korvello.Engine.Timing.GameTime.TimeScale = 0.5f;
        // At half speed 1.9 seconds are 0.95 of game time, just short of the delay; 0.2 more make
        // 1.05 and the object goes. The scale is set after the Destroy call, so the wait cannot be
        // fixed in real time when it is requested.
        h.Seconds(1.9f);
        Assert.False(o.IsDestroyed);
        h.Seconds(0.2f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            new GameObject("car") { Tag = "Player" };
            // Shares the tag with the active car, so the single result below proves that inactive
            // objects are filtered out.
            var hidden = new GameObject("ghost") { Tag = "Player" };
            hidden.SetActive(false);
        });
        h.Load();
        Assert.NotNull(GameObject.Find("car"));
        Assert.Null(GameObject.Find("ghost"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        // This lookup includes inactive objects, which shows that the ghost exists and was merely
        // skipped above.
        Assert.NotNull(Runtime.FindAny("ghost"));
    }
}
