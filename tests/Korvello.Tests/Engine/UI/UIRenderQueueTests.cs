/*
 * Checks the list of draw items that the UI hands to a rendering backend. Each test of the list
 * builds a scene, collects the items and compares their order, colours and filled parts. Items
 * come out bottom to top, with the widget's state tint and the group's alpha already multiplied
 * into the colour. Elements with nothing to show are left out. One further test checks only that
 * fill amounts stay between 0 and 1.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.UI;

public class UIRenderQueueTests
{
    [Fact]
    public void DrawListIsBottomToTopWithStateTintAndGroupAlpha()
    {
        using var rig = new UIRig(c =>
        {
            // Built first but given the higher sort order, so its bar must come last in the list.
            UIBuilder.Panel(UIBuilder.Canvas("Hud", sortOrder: 2), "HudBar", Color.Blue, Anchor.StretchTop, 0, 0, 0, 60);
            var menu = UIBuilder.Panel(c, "Menu", new Color(0.5f, 0.5f, 0.5f, 1f));
            menu.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UIBuilder.Button(menu, "Play", "PLAY", Anchor.Center, 0, 0, 200, 80, Color.White);
            UIBuilder.Button(menu, "Locked", null, Anchor.Center, 0, 200, 200, 80, Color.White).Interactable = false;
            // This and the next two are left out for different reasons: an inactive object, a
            // disabled image and a fully clear colour.
            UIBuilder.Label(menu, "Gone", "hidden", Anchor.Center, 0, 0, 10, 10).GameObject.SetActive(false);
            UIBuilder.Image(menu, "Off", Color.Red, Anchor.Center, 0, 0, 10, 10).Enabled = false;
            UIBuilder.Image(menu, "Invisible", Color.Clear, Anchor.Center, 0, 0, 10, 10);
        });
        rig.MoveTo(640, 360);
        rig.Press(); // Play held down

        var items = new List<UIDrawItem>();
        UIRenderQueue.Collect(items);
        Assert.Equal(new[] { "Menu", "Play", "PlayLabel", "Locked", "HudBar" }, items.Select(i => i.Source.Name));

        var play = items[1];
        UILayoutTests.AssertRect(rig.Get<RectTransform>("Play").GetScreenRect(), play.Rect);
        // White times the pressed tint gives 0.78 per channel, and the group halves the alpha of
        // 1.
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.5f), play.Color); // pressed tint, half alpha
        Assert.Equal("PLAY", items[2].Text);
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.25f), items[3].Color); // disabled tint 0.5 × group 0.5
        Assert.Equal(Color.Blue, items[4].Color);
    }

    /// <summary>
    /// NaN has its own row because every ordering comparison with it is false, so a plain range
    /// clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        using var rig = new UIRig(c => UIBuilder.FillBar(c, "Health", Color.Green, Anchor.TopLeft, 0, 0, 100, 10));
        var bar = rig.Get<Image>("Health");
        bar.FillAmount = set;
        Assert.Equal(expected, bar.FillAmount);
    }

    [Fact]
    public void FilledImagesTellTheBackendWhatPartToDraw()
    {
        using var rig = new UIRig(c =>
        {
            UIBuilder.FillBar(c, "Bar", Color.Green, Anchor.TopLeft, 0, 0, 200, 20, fill: 0.25f, origin: FillOrigin.Right);
            UIBuilder.FillBar(c, "Timer", Color.White, Anchor.TopLeft, 0, 100, 100, 100, fill: 0.25f, method: FillMethod.Radial360);
            UIBuilder.FillBar(c, "Empty", Color.White, Anchor.TopLeft, 0, 300, 100, 100, fill: 0f);
        });
        var items = new List<UIDrawItem>();
        UIRenderQueue.Collect(items);
        // A bar filled to 0 yields no item at all.
        Assert.Equal(new[] { "Bar", "Timer" }, items.Select(i => i.Source.Name));

        // A quarter of 200 is 50, measured from the right, so it starts at 150. The texture part
        // shrinks alike, from 0.75 with width 0.25, so the image is cropped and not squeezed.
        Assert.Equal(new Rect(150, 0, 50, 20), items[0].FilledRect);
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), items[0].FilledUV);

        // A quarter from the top, clockwise: the top-right quadrant.
        Span<Vector2> fan = stackalloc Vector2[UIFill.MaxRadialPoints];
        // Returns how many points it wrote, as the buffer is sized for the largest shape.
        int n = items[1].RadialPolygon(fan);
        // The image spans (0, 100) to (100, 200): its centre, then the middle of the top edge, the
        // top-right corner and the middle of the right edge.
        var expected = new[] { new Vector2(50, 150), new Vector2(50, 100), new Vector2(100, 100), new Vector2(100, 150) };
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
            Assert.True(Vector2.Distance(expected[i], fan[i]) < 0.01f, $"point {i}: {fan[i]}");
    }
}
