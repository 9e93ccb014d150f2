/*
 * Checks which widget gets a pointer click and what a click by name reports. The table-driven test
 * lays two overlapping buttons, lets each case change the scene and compares the recorded clicks
 * with the expected receiver. The other tests follow one press from button to button, and click
 * widgets by name behind a popup. Time scale is set to zero where menus must work over a paused
 * game.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.UI;

public class UIPointerTests
{
    // Two overlapping buttons, B made after A so drawn over it: A spans x 540..740, B 590..790.
    private const float Overlap = 640, OnlyA = 560, Y = 360;

    /// <summary>
    /// Each row gives a reason, a change to the scene, the X to click and the button that should
    /// answer. An empty name means that nobody gets the click. Note the pair for B: an inactive
    /// object is out of the way, while a disabled button leaves its image there to block.
    /// </summary>
    public static TheoryData<string, Action<Canvas>, float, string> Cases => new()
    {
        { "the later sibling is on top", _ => { }, Overlap, "B" },
        { "A alone where B does not reach", _ => { }, OnlyA, "A" },
        { "a non-interactable B swallows the click", c => Find<Button>(c, "B").Interactable = false, Overlap, "" },
        { "an inactive B lets A have it", c => Find<Button>(c, "B").GameObject.SetActive(false), Overlap, "A" },
        { "a switched-off button's image still blocks", c => Find<Button>(c, "B").Enabled = false, Overlap, "" },
        { "a raycast icon inside B bubbles up to B", c => UIBuilder.Image(Find<Button>(c, "B"), "Icon", Color.Red, Anchor.Center, 0, 0, 40, 40, raycastTarget: true), Overlap, "B" },
        { "a modal panel blocks everything under it", c => UIBuilder.Panel(c, "Modal", Color.Clear), Overlap, "" },
        { "a panel that does not block raycasts lets it through", c => UIBuilder.Panel(c, "Modal").GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false, Overlap, "B" },
        { "a non-interactable group disables its widgets", c => c.GameObject.AddComponent<CanvasGroup>().Interactable = false, Overlap, "" },
        { "a later canvas with a lower sort order is below", c => UIBuilder.Panel(UIBuilder.Canvas("Under", sortOrder: -1), "Backdrop"), Overlap, "B" },
        { "a canvas with a higher sort order is above", c => UIBuilder.Panel(UIBuilder.Canvas("Over", sortOrder: 1), "Popup"), Overlap, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ClickGoesToTheTopmostWidgetWithThePausedGame(string why, Action<Canvas> arrange, float x, string expected)
    {
        var clicks = new List<string>();
        using var rig = new UIRig(c =>
        {
            // A is centred at 640 and B at 690, both 200 wide, which gives the spans named above.
            foreach (var (name, dx) in new[] { ("A", 0f), ("B", 50f) })
                UIBuilder.Button(c, name, name, Anchor.Center, dx, 0, 200, 100).OnClick.Add("Test." + name, () => clicks.Add(name));
            // Runs after both buttons exist, so it can find them, and whatever it adds to this
            // canvas is drawn over them.
            arrange(c);
        });
        GameTime.TimeScale = 0f; // menus over a paused level must still work
        rig.Click(x, Y);
        // Joining the names also catches a double or extra click, which would read "B,B" or "A,B".
        // The plain assertion lets the row's reason appear in the message.
        Assert.True(string.Join(",", clicks) == expected, $"{why}: clicked [{string.Join(",", clicks)}]");
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherClicksNeither()
    {
        var clicks = new List<string>();
        using var rig = new UIRig(c =>
        {
            UIBuilder.Button(c, "Left", null, Anchor.Center, -200, 0, 100, 100).OnClick.Add("L", () => clicks.Add("Left"));
            UIBuilder.Button(c, "Right", null, Anchor.Center, 200, 0, 100, 100).OnClick.Add("R", () => clicks.Add("Right"));
        });
        var left = rig.Get<Button>("Left");
        // The centre of Left, 640 - 200; Right is centred at 840.
        rig.MoveTo(440, 360);
        // The state is checked only after a frame has handled the move.
        rig.Frames(1);
        Assert.Equal(SelectionState.Highlighted, left.State);
        rig.Press();
        Assert.Equal(SelectionState.Pressed, left.State);
        rig.MoveTo(840, 360);
        rig.Frames(1);
        rig.Release();
        Assert.Empty(clicks);
        // Letting go elsewhere must also clear the pressed look, not just withhold the click.
        Assert.Equal(SelectionState.Normal, left.State);
    }

    [Fact]
    public void ClickByNameDoesWhatAUserCouldDoAndSaysWhyNot()
    {
        var clicks = new List<string>();
        using var rig = new UIRig(c =>
        {
            UIBuilder.Button(c, "Play", "PLAY", Anchor.Center, 0, 0, 200, 80).OnClick.Add("P", () => clicks.Add("Play"));
            UIBuilder.Button(c, "Locked", null, Anchor.Center, 0, 200, 200, 80).Interactable = false;
            UIBuilder.Button(c, "Hidden", null, Anchor.Center, 0, -200, 200, 80).GameObject.SetActive(false);
            UIBuilder.Toggle(c, "Sound", "Sound", Anchor.TopLeft, 10, 10, 200, 40);
            // Made last, so it covers the widgets above until its own Close button hides it.
            var popup = UIBuilder.Panel(c, "Popup");
            UIBuilder.Button(popup, "Close", "X", Anchor.TopRight, -10, 10, 60, 60).OnClick.Add("C", () => popup.GameObject.SetActive(false));
        });
        GameTime.TimeScale = 0f;

        Assert.False(UIEventSystem.ClickByName("Play", out var covered));
        Assert.Contains("covered by 'Popup'", covered);
        // The order matters: closing the popup uncovers Play and Sound for the calls that follow.
        Assert.True(UIEventSystem.ClickByName("Close"));
        Assert.True(UIEventSystem.ClickByName("PlayLabel")); // a label clicks the button it sits on
        Assert.Equal(new[] { "Play" }, clicks);

        Assert.True(UIEventSystem.ClickByName("Sound"));
        Assert.True(rig.Get<Toggle>("Sound").IsOn);

        // Each refusal has a reason of its own, so a script can tell a disabled widget from an
        // inactive or missing one.
        Assert.False(UIEventSystem.ClickByName("Locked", out var locked));
        Assert.Contains("not interactable", locked);
        Assert.False(UIEventSystem.ClickByName("Hidden", out var hidden));
        Assert.Contains("not active", hidden);
        Assert.False(UIEventSystem.ClickByName("Nobody", out var nobody));
        Assert.Contains("no object named", nobody);
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time, so the name must match an object the
    /// test has built.
    /// </summary>
    private static T Find<T>(Canvas c, string name) where T : class =>
        c.Transform.Find(name)!.GameObject.GetComponent<T>()!;
}
