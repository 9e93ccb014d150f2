/*
 * Checks the order in which the engine calls its behaviours, and when it leaves calls out. Tracing
 * behaviours add a "label:step" entry to a list shared by the whole test, so the list gives the
 * exact sequence across objects. Tests clear it before the part they want to judge. Further tests
 * count fixed steps under a changed time scale, follow routines through disabling and
 * deactivation, and let one behaviour throw beside a working one.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Scenes;

public class EngineStepOrderTests
{
    [Fact]
    public void AFrameRunsItsStepsInTheEngineOrder()
    {
        var trace = new List<string>();
        using var h = EngineHarness.WithScene(_ =>
        {
            // Only this object starts a routine and a delayed call, so each shows up once, between
            // the updates and the late updates.
            new GameObject("a").AddComponent(new TraceBehaviour { Trace = trace, Label = "a", RoutineOnStart = true, InvokeOnStart = true });
            new GameObject("b").AddComponent(new TraceBehaviour { Trace = trace, Label = "b" });
        });
        h.Load();
        // Creation steps in creation order, then the starts before the first frame.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "a:Start", "b:Start" }, trace);

        trace.Clear();
        h.Frames(1, 0.02f);
        // Each step runs for both objects before the next step begins. The 0.02 s frame is long
        // enough for exactly one fixed step.
        Assert.Equal(new[]
        {
            "a:FixedUpdate", "b:FixedUpdate",
            "a:Update", "b:Update",
            "a:Routine",
            "a:Invoke",
            "a:LateUpdate", "b:LateUpdate",
        }, trace);
    }

    [Fact]
    public void TimeScaleZeroRunsNoFixedStepAndSlowMotionRunsFewer()
    {
        int steps = 0;
        using var h = EngineHarness.WithScene(_ => new GameObject("c").AddComponent(new CountFixed(() => steps++)));
        h.Load();
        GameTime.TimeScale = 0f;
        h.Frames(60);
        Assert.Equal(0, steps);
        GameTime.TimeScale = 0.25f;
        h.Frames(80); // 80 frames of 1/60 s at a quarter speed: a third of a second of game time
        // 80 / 60 × 0.25 is about 0.333 s; at 0.02 s a step that is 16.7, so 16 or 17 steps pass
        // depending on how the remainder falls.
        Assert.InRange(steps, 16, 17);
    }

    [Fact]
    public void AwakeRunsOnTheFirstActivationOfAnObjectBuiltInactive()
    {
        var trace = new List<string>();
        GameObject? hidden = null;
        using var h = EngineHarness.WithScene(_ =>
        {
            hidden = new GameObject("hidden");
            hidden.AddComponent(new TraceBehaviour { Trace = trace, Label = "h" });
            // Comes after AddComponent, yet the trace stays empty, so during a scene build Awake
            // waits until the object's final state is known.
            hidden.SetActive(false);
        });
        h.Load();
        h.Frames(3);
        Assert.Empty(trace);

        hidden!.SetActive(true);
        Assert.Equal(new[] { "h:Awake", "h:OnEnable" }, trace); // inside SetActive
        // Start is not part of activation; it waits for the next frame.
        h.Frames(1);
        Assert.Equal("h:Start", trace[2]);

        trace.Clear();
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(new[] { "h:OnDisable", "h:OnEnable" }, trace); // Awake and Start only once
    }

    [Fact]
    public void DeactivatingAnObjectStopsItsRoutinesButDisablingABehaviourDoesNot()
    {
        var trace = new List<string>();
        TraceBehaviour? parentB = null, childB = null;
        GameObject? parent = null;
        using var h = EngineHarness.WithScene(_ =>
        {
            parent = new GameObject("parent");
            parentB = parent.AddComponent(new TraceBehaviour { Trace = trace, Label = "p", RoutineOnStart = true });
            var child = new GameObject("child", parent.Transform);
            childB = child.AddComponent(new TraceBehaviour { Trace = trace, Label = "c", RoutineOnStart = true });
        });
        h.Load();

        // Disabling stops Update but leaves the routine running, one step a frame. The trace is
        // cleared afterwards so that it holds the two frames only.
        parentB!.Enabled = false;
        trace.Clear();
        h.Frames(2);
        Assert.Equal(2, trace.Count(t => t == "p:Routine"));
        Assert.DoesNotContain("p:Update", trace);

        parent!.SetActive(false); // the child goes inactive with it
        trace.Clear();
        h.Frames(3);
        Assert.DoesNotContain(trace, t => t.EndsWith("Routine"));

        // Only the child's Update is expected again, because the parent's behaviour is still
        // disabled from above.
        parent.SetActive(true); // routines stay stopped: nobody restarts them
        h.Frames(3);
        Assert.DoesNotContain(trace, t => t.EndsWith("Routine"));
        Assert.Contains("c:Update", trace);
    }

    [Fact]
    public void AnExceptionInOneUpdateEndsOnlyThatStep()
    {
        var trace = new List<string>();
        using var h = EngineHarness.WithScene(_ =>
        {
            // Created first, so it throws before the good behaviour's turn in each frame; three
            // good updates show that the frame carries on.
            new GameObject("bad").AddComponent(new Throwing());
            new GameObject("good").AddComponent(new TraceBehaviour { Trace = trace, Label = "g" });
        });
        h.Load();
        h.Frames(3);
        Assert.Equal(3, trace.Count(t => t == "g:Update"));
        // Take(1) lets the check pass however many frames logged the error, while Assert.Single
        // still fails if none did.
        var line = Assert.Single(h.Log.Where(l => l.Contains("InvalidOperationException")).Take(1));
        Assert.Contains(nameof(Throwing), line);
        Assert.Contains("at ", line); // the stack is written too
    }

    private sealed class CountFixed(Action onStep) : Behaviour
    {
        /// <summary>
        /// Passes each fixed step to the callback, so the test can count steps in its own local
        /// variable.
        /// </summary>
        protected internal override void FixedUpdate() => onStep();
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
