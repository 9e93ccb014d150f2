/*
 * Pins down the timing of scene loads and the lifetime of objects around them. Two test scenes, an
 * instant one and one with stepwise preparation, are registered with a harness, and frames are
 * then advanced by hand to see when the switch happens. Small behaviours report what the engine
 * did to them: which manager woke last, how often an object was destroyed, and how a routine
 * steers a load. The remaining tests deal with kept objects, delayed destruction and searches by
 * name or tag.
 */
using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Scenes;

public class SceneLoadTests
{
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the scene that set it. A test must copy the old value before a
        /// load, as the next manager to wake overwrites it.
        /// </summary>
        public static Manager? Agent;
        protected internal override void Awake() => Agent = this;
    }

    private sealed class Keeper : Behaviour
    {
        public int Destroyed;
        protected internal override void Awake() => DontDestroyOnLoad(GameObject);
        /// <summary>
        /// Counted rather than flagged, so that a repeated call would be noticed.
        /// </summary>
        protected internal override void OnDestroy() => Destroyed++;
    }

    /// <summary>A scene whose preparation takes three frames and reports its fraction.</summary>
    private sealed class SlowScene(string name, Action<Scene> build) : ISceneBuilder
    {
        public string Name => name;
        /// <summary>
        /// The values are fractions of the preparation alone; the load operation scales them by 0.9
        /// before showing them as progress.
        /// </summary>
        public IEnumerable<float> Prepare()
        {
            yield return 0.5f;
            yield return 0.99f;
        }
        public void Build(Scene scene) => build(scene);
    }

    /// <summary>
    /// Menu is index 0 and Level index 1, in the order of the constructor's arguments. The returned
    /// list records each build, so a scene built twice or out of turn is visible.
    /// </summary>
    private static EngineHarness TwoScenes(out List<string> built)
    {
        var log = new List<string>();
        built = log;
        return new EngineHarness(
            new DelegateSceneBuilder("Menu", _ => { log.Add("Menu"); new GameObject("menu-manager").AddComponent<Manager>(); }),
            new SlowScene("Level", _ => { log.Add("Level"); new GameObject("level-manager").AddComponent<Manager>(); }));
    }

    [Fact]
    public void ALoadByNameOrIndexReplacesTheSceneAtTheNextFrame()
    {
        using var h = TwoScenes(out var built);
        h.Load(0);
        var first = Manager.Agent!;
        SceneManager.LoadScene("Level");
        // The request leaves the current scene active; the switch belongs to the frame that
        // follows.
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name); // not yet
        h.Frames(1);
        Assert.Equal("Level", SceneManager.GetActiveScene()!.Name);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Manager.Agent);
        Assert.Equal("menu-manager", first.Name); // still readable after its scene is gone

        SceneManager.LoadScene(0);
        h.Frames(1);
        // Going back to Menu builds it anew instead of reviving the earlier scene.
        Assert.Equal(new[] { "Menu", "Level", "Menu" }, built);
    }

    [Fact]
    public void AnAsyncLoadHoldsAtPointNineUntilActivationIsAllowed()
    {
        using var h = TwoScenes(out _);
        h.Load(0);
        var op = SceneManager.LoadSceneAsync(1)!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Expected steps are 0.5 × 0.9 = 0.45 and 0.99 × 0.9 = 0.891, then 0.9 for as long as
        // activation is held back. Rounding to three places hides float noise.
        for (int i = 0; i < 6; i++) { h.Frames(1); seen.Add(op.Progress); }
        Assert.Equal(new[] { 0.45f, 0.891f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.False(op.IsDone);
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name);

        // Preparation is already complete, so a single frame is enough to switch, and only then
        // does progress reach 1.
        op.AllowSceneActivation = true;
        h.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level", SceneManager.GetActiveScene()!.Name);
    }

    [Fact]
    public void ARoutineWaitingForPointEightyNineActivatesOnceProgressAllows()
    {
        using var h = TwoScenes(out _);
        h.Load(0);
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.StartCoroutine(loader.Load(1));
        // Two frames bring progress to 0.891, where the routine gives its permission, but
        // preparation still has one step left, so the menu is still active.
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
            // Withheld before the first yield, so no frame can activate the scene before the loop
            // has looked at the progress.
            op.AllowSceneActivation = false;
            while (!op.IsDone)
            {
                // Progress never passes 0.9 while activation is withheld, so the loop must give
                // permission below that value or it would never finish.
                if (op.Progress >= 0.89f) op.AllowSceneActivation = true;
                yield return null;
            }
        }
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsSurvivesAndTellsTheTruthAboutDestruction()
    {
        // Assigned inside the builder, so it stays null until scene A has been built by the load
        // below.
        Keeper? keeper = null;
        using var h = new EngineHarness(
            new DelegateSceneBuilder("A", _ => keeper = new GameObject("keeper").AddComponent<Keeper>()),
            new DelegateSceneBuilder("B", _ => new GameObject("other")));
        h.Load(0);
        SceneManager.LoadScene(1);
        h.Frames(1);
        Assert.False(keeper!.IsDestroyed);
        Assert.Same(keeper.GameObject, GameObject.Find("keeper"));
        // Surviving means that OnDestroy was not called at all during the change of scene.
        Assert.Equal(0, keeper.Destroyed);

        // Being kept protects an object from scene changes only; an explicit Destroy still removes
        // it.
        EngineObject.Destroy(keeper.GameObject);
        Assert.False(keeper.IsDestroyed); // removal happens at the end of the frame
        h.Frames(1);
        Assert.True(keeper.IsDestroyed);
        Assert.Equal(1, keeper.Destroyed);
        Assert.Null(GameObject.Find("keeper"));
    }

    [Fact]
    public void ChildrenMadeOrMovedUnderAKeptObjectSurviveLoadsWithIt()
    {
        using var h = new EngineHarness(new DelegateSceneBuilder("A", _ => { }), new DelegateSceneBuilder("B", _ => { }));
        h.Load(0);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var madeUnder = new GameObject("made-under", kept.Transform);
        // Starts as an ordinary object of scene A and is protected only by being moved under the
        // kept parent, so dropping the SetParent call would let the load destroy it.
        var movedUnder = new GameObject("moved-under");
        movedUnder.Transform.SetParent(kept.Transform);
        SceneManager.LoadScene(1);
        h.Frames(1);
        Assert.False(madeUnder.IsDestroyed);
        Assert.False(movedUnder.IsDestroyed);
    }

    [Fact]
    public void DestroyAfterADelayCountsGameTime()
    {
        using var h = EngineHarness.WithScene(_ => { });
        h.Load();
        var o = new GameObject("temp");
        // The delay is 1 second of game time, which at half speed takes 2 real seconds. The checks
        // stand on either side of that, at 1.9 and 2.1 seconds.
        EngineObject.Destroy(o, 1f);
        Korvello.Engine.Timing.GameTime.TimeScale = 0.5f;
        h.Seconds(1.9f);
        Assert.False(o.IsDestroyed);
        h.Seconds(0.2f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void FindByNameAndTagSeesOnlyActiveObjects()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            new GameObject("car") { Tag = "Player" };
            // Has the same tag as the car, so a tag search that ignored activity would return two
            // objects.
            var hidden = new GameObject("ghost") { Tag = "Player" };
            hidden.SetActive(false);
        });
        h.Load();
        Assert.NotNull(GameObject.Find("car"));
        Assert.Null(GameObject.Find("ghost"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        // Confirms that the hidden object is really there, so the null from the ordinary search
        // comes from its being inactive.
        Assert.NotNull(Runtime.FindAny("ghost"));
    }
}
