/*
 * Exercises the slider, the toggle and the toggle group through a simulated pointer. A UIRig
 * builds the widgets from a callback, finds them by name and feeds moves, presses and clicks into
 * the UI, so code and pointer input reach the same widget. Handlers append to a list, and
 * comparing the whole list checks the number, the order and the values of the calls at once.
 */
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.UI;

public class UIValueWidgetTests
{
    [Fact]
    public void SliderNotifiesRealChangesOnlyAndKeepsItsRange()
    {
        using var rig = new UIRig(c => UIBuilder.Slider(c, "Volume", Anchor.Center, 0, 0, 400, 40));
        var s = rig.Get<Slider>("Volume");
        var heard = new List<string>();
        s.OnValueChanged.Add("Plain", () => heard.Add("plain " + s.Value));
        s.ValueChanged.Add("Typed", v => heard.Add("typed " + v));

        s.SetValueWithoutNotify(0.3f);
        Assert.Empty(heard);
        Assert.Equal(0.3f, s.Value);

        // 7 is clamped to 1, the top of the starting range, and is reported as 1. The plain
        // handlers run before the typed ones, and both already see the new value.
        s.Value = 0.5f;
        s.Value = 0.5f; // no change, no call
        s.Value = 7f;
        Assert.Equal(new[] { "plain 0.5", "typed 0.5", "plain 1", "typed 1" }, heard);

        heard.Clear();
        // Neither of these two settings makes a call, because 1 lies within 0..10 and is already
        // whole. After that 3.6 rounds to 4, and NaN becomes 0 instead of reaching the handlers.
        s.MaxValue = 10f;
        s.WholeNumbers = true;
        s.Value = 3.6f;
        s.Value = float.NaN;
        Assert.Equal(new[] { "plain 4", "typed 4", "plain 0", "typed 0" }, heard);
    }

    [Fact]
    public void SliderFollowsADragAlongItsTrackAndShowsTheValue()
    {
        using var rig = new UIRig(c => UIBuilder.Slider(c, "Volume", Anchor.Center, 0, 0, 400, 40));
        var s = rig.Get<Slider>("Volume"); // track spans x 440..840
        var heard = new List<float>();
        s.ValueChanged.Add("Typed", heard.Add);

        // The value is the distance along the track: (540 - 440) / 400 = 0.25.
        rig.MoveTo(540, 360);
        rig.Press();
        Assert.Equal(0.25f, s.Value, 3);
        rig.MoveTo(740, 500); // off the track: the press still drags
        rig.Frames(1);
        // Far past the right end the value stops at 1. The frame run after each move lets the
        // slider take that position, hence the three separate entries in the list.
        rig.MoveTo(2000, 500);
        rig.Frames(1);
        rig.Release();
        Assert.Equal(1f, s.Value, 3);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, heard.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, s.FillRect!.AnchorMax.X, 3);

        // A press at the left end would give 0 if the slider still listened.
        s.Interactable = false;
        rig.MoveTo(440, 360);
        rig.Press();
        rig.Release();
        Assert.Equal(1f, s.Value, 3);
    }

    /// <summary>
    /// Half the knob is 28, so it covers 812..868 at value 1 and 412..468 at value 0, and the first
    /// two presses hit only its overhang. The third hits the bare track.
    /// </summary>
    [Theory]
    [InlineData(1f, 862f)] // the knob at the right end sticks out past the track: its outer half grabs too
    [InlineData(0f, 418f)]
    [InlineData(1f, 640f)]
    public void SliderKnobIsPartOfTheSlidersHitArea(float start, float pressX)
    {
        using var rig = new UIRig(c => UIBuilder.Slider(c, "Volume", Anchor.Center, 0, 0, 400, 40, value: start));
        var s = rig.Get<Slider>("Volume"); // track spans x 440..840, the knob is 56 wide around the value

        Assert.Same(s.GameObject, UIEventSystem.TargetAt(new System.Numerics.Vector2(pressX, 350)));
        rig.MoveTo(pressX, 350);
        rig.Press();
        // The value comes from the pointer's position alone, with no grab offset kept: (640 - 440)
        // / 400 = 0.5 from all three starting points.
        rig.MoveTo(640, 360);
        rig.Frames(1);
        rig.Release();
        Assert.Equal(0.5f, s.Value, 3);
    }

    [Fact]
    public void ToggleSilentSetChangesTheMarkButCallsNothing()
    {
        using var rig = new UIRig(c => UIBuilder.Toggle(c, "Music", "Music", Anchor.Center, 0, 0, 300, 40));
        var t = rig.Get<Toggle>("Music");
        var heard = new List<string>();
        t.OnValueChanged.Add("Plain", () => heard.Add("plain " + t.IsOn));
        t.ValueChanged.Add("Typed", v => heard.Add("typed " + v));

        t.SetIsOnWithoutNotify(true);
        Assert.Empty(heard);
        Assert.True(t.Checkmark!.Enabled);

        // The silent set left the toggle on, so this click switches it off.
        rig.Click(640, 360);
        Assert.False(t.IsOn);
        Assert.False(t.Checkmark.Enabled);
        t.IsOn = true;
        Assert.Equal(new[] { "plain False", "typed False", "plain True", "typed True" }, heard);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndAClickCannotSwitchTheLitOneOff()
    {
        using var rig = new UIRig(c =>
        {
            var group = c.GameObject.AddComponent<ToggleGroup>();
            // The rows are 60 apart and 40 high, so Q1 covers y 70..110 and Q2 covers 130..170.
            // The clicks below at 90 and 150 hit their middles.
            for (int i = 0; i < 3; i++) UIBuilder.Toggle(c, "Q" + i, "Quality " + i, Anchor.TopLeft, 10, 10 + 60 * i, 300, 40, i == 0, group);
        });
        var q = Enumerable.Range(0, 3).Select(i => rig.Get<Toggle>("Q" + i)).ToArray();
        var offs = new List<int>();
        // The copy k is needed because the lambdas share the one loop variable, which is 3 by the
        // time they run.
        for (int i = 0; i < 3; i++) { int k = i; q[i].ValueChanged.Add("Off", on => { if (!on) offs.Add(k); }); }

        rig.Click(30, 90); // Q1's box
        Assert.Equal(new[] { false, true, false }, q.Select(t => t.IsOn));
        Assert.Equal(new[] { 0 }, offs);

        rig.Click(30, 90); // the lit one again: stays on
        Assert.True(q[1].IsOn);

        q[2].SetIsOnWithoutNotify(true); // silently, and silently for the one it switches off
        Assert.Equal(new[] { false, false, true }, q.Select(t => t.IsOn));
        Assert.Equal(new[] { 0 }, offs);

        // With this flag set, a click on the lit toggle may leave the group with none on.
        q[0].Group!.AllowSwitchOff = true;
        rig.Click(30, 150);
        Assert.False(q[2].Group!.AnyTogglesOn());
    }
}
