/*
 * Checks how waits, delayed calls and the frame clock respond to time scale. A small behaviour
 * runs one coroutine on game time and one on real time, and notes on the unscaled clock when each
 * ends. The harness steps the frames, so a test sets the scale, starts the waits, advances some
 * seconds and compares the noted times. The scale is static state, so each test that depends on it
 * sets it before starting its waits.
 */
using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Timing;

public class EngineTimingTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Minus one means the wait has not ended. Both are taken from the unscaled clock, so they
        /// compare directly whatever the time scale.
        /// </summary>
        public double GameDoneAt = -1, RealDoneAt = -1;
        public float Seconds = 1f;

        public void Begin()
        {
            StartCoroutine(Game());
            StartCoroutine(Real());
        }

        private IEnumerator Game()
        {
            yield return new WaitForSeconds(Seconds);
            GameDoneAt = GameTime.UnscaledTimeAsDouble;
        }

        private IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(Seconds);
            RealDoneAt = GameTime.UnscaledTimeAsDouble;
        }

        public int Calls;
        public void Ping() => Calls++;
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "reached by name through Invoke")]
        private void Hidden() => Calls += 10;
    }

    private static (EngineHarness, Waiter) Make()
    {
        Waiter? w = null;
        // The scene callback assigns the waiter, so it is there only after Load has run.
        var h = EngineHarness.WithScene(_ => w = new GameObject("w").AddComponent(new Waiter()));
        h.Load();
        return (h, w!);
    }

    [Fact]
    public void GameTimeWaitsFreezeAtTimeScaleZeroWhileRealTimeWaitsGoOn()
    {
        var (h, w) = Make();
        using var _ = h;
        GameTime.TimeScale = 0f;
        w.Begin();
        h.Seconds(3f);
        Assert.Equal(-1, w.GameDoneAt);
        Assert.InRange(w.RealDoneAt, 0.99, 1.05);
        GameTime.TimeScale = 1f;
        h.Seconds(1.1f);
        // Three frozen seconds plus the full one-second wait give about 4.
        Assert.InRange(w.GameDoneAt, 3.99, 4.15);
    }

    [Fact]
    public void AOneSecondGameWaitAtQuarterSpeedLastsFourRealSeconds()
    {
        var (h, w) = Make();
        using var _ = h;
        GameTime.TimeScale = 0.25f;
        w.Begin();
        h.Seconds(3.9f);
        Assert.Equal(-1, w.GameDoneAt);
        h.Seconds(0.2f);
        // One game second at a scale of 0.25 takes 1 / 0.25 = 4 real seconds.
        Assert.InRange(w.GameDoneAt, 3.98, 4.05);
    }

    [Fact]
    public void ALongRealFrameIsClamped()
    {
        var (h, _) = Make();
        using var __ = h;
        h.Frames(1, 5f); // the window was minimised for five seconds
        Assert.Equal(GameTime.MaxFrameTime, GameTime.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void InvokeCallsTheNamedOperationAfterGameSecondsAndCanBeCancelled()
    {
        var (h, w) = Make();
        using var _ = h;
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        w.Invoke("Hidden", 0.5f); // private operations are reached by name too
        h.Seconds(0.45f);
        Assert.Equal(0, w.Calls);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        h.Seconds(0.1f);
        // Ping adds 1 and Hidden adds 10, so 11 proves that each ran exactly once.
        Assert.Equal(11, w.Calls);

        w.Invoke(nameof(Waiter.Ping), 0.2f);
        w.CancelInvoke(nameof(Waiter.Ping));
        h.Seconds(0.5f);
        Assert.Equal(11, w.Calls);

        w.InvokeRepeating(nameof(Waiter.Ping), 0.1f, 0.25f);
        h.Seconds(0.62f); // due at 0.1, 0.35, 0.6
        // Three repeats on top of the earlier 11 make 14; the next would be due at 0.85.
        Assert.Equal(14, w.Calls);
    }

    [Fact]
    public void InvokeOfAnUnknownOperationIsLoggedNotThrown()
    {
        var (h, w) = Make();
        using var _ = h;
        w.Invoke("NoSuchOperation", 0f);
        // The name is looked up no later than this frame, and the failure shows only in the log.
        h.Frames(1);
        Assert.Contains(h.Log, l => l.Contains("NoSuchOperation"));
    }
}
