/*
 * Checks the pulsing scale tween that the UI builder puts on a button. Each test builds a
 * one-button scene, advances the harness and reads the element's scale, which is exactly one at
 * rest. Pausing holds the current scale, while disabling or killing the tween restores the resting
 * one. The tests also cover which clock drives the pulse and who wins when a scene pauses it at
 * start.
 */
using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.UI;

public class TweenTests
{
    private static UIRig PulsingButton(Action<Tween>? arrange = null) => new(c =>
    {
        var b = UIBuilder.Button(c, "Daily", "DAILY", Anchor.Center, 0, 0, 200, 80);
        // With these numbers the scale peaks at 1 + 0.2 = 1.2 halfway through the period, after
        // 0.5 s.
        var t = UIBuilder.Pulse(b, amplitude: 0.2f, period: 1f);
        arrange?.Invoke(t);
    });

    [Fact]
    public void PulsesOnRealTimePausesWhereItIsAndSwitchingOffPutsItBack()
    {
        using var rig = PulsingButton();
        var rt = rig.Get<RectTransform>("Daily");
        var tween = rig.Get<Tween>("Daily");
        GameTime.TimeScale = 0f; // still pulses in a paused game

        rig.Harness.Seconds(0.5f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(1.2f, rt.Scale.X, 2);

        tween.Pause();
        // Taken near the peak, so a pause that reset the scale would fail the comparison below.
        var held = rt.Scale;
        rig.Harness.Seconds(0.3f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(held, rt.Scale);

        tween.Enabled = false;
        Assert.Equal(Vector2.One, rt.Scale);
        rig.Harness.Seconds(0.3f);
        Assert.Equal(Vector2.One, rt.Scale);

        tween.Play(); // switches the component back on
        rig.Harness.Seconds(0.25f);
        Assert.True(tween.Enabled);
        Assert.True(rt.Scale.X > 1.05f);

        tween.Kill();
        Assert.Equal(Vector2.One, rt.Scale);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void GameTimePulseStandsStillWhilePaused()
    {
        // Set while the scene is being built, before any frame could move the pulse on real time.
        using var rig = PulsingButton(t => t.UseUnscaledTime = false);
        var rt = rig.Get<RectTransform>("Daily");
        GameTime.TimeScale = 0f;
        var before = rt.Scale;
        rig.Harness.Seconds(0.5f);
        Assert.Equal(before, rt.Scale);
        GameTime.TimeScale = 1f;
        rig.Harness.Seconds(0.25f);
        // A quarter of a period is on the way up to the peak, so the scale must have grown
        // clearly.
        Assert.True(rt.Scale.X > before.X + 0.05f);
    }

    private sealed class PausesAtStart : Behaviour
    {
        public Tween? Target;
        protected internal override void Start() => Target!.Pause();
    }

    [Fact]
    public void APauseInTheScenesStartWinsOverAutoPlay()
    {
        // The menu decides in its start step; a tween made after the menu must not override it.
        using var rig = new UIRig(c =>
        {
            var pauser = new GameObject("Menu").AddComponent<PausesAtStart>();
            var b = UIBuilder.Button(c, "Daily", "DAILY", Anchor.Center, 0, 0, 200, 80);
            // The tween is made after the pauser and so may start later; its own start must
            // respect a pause that came first.
            pauser.Target = UIBuilder.Pulse(b);
        });
        rig.Harness.Seconds(0.5f);
        Assert.False(rig.Get<Tween>("Daily").IsPlaying);
        Assert.Equal(Vector2.One, rig.Get<RectTransform>("Daily").Scale);
    }
}
