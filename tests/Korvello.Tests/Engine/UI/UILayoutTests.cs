/*
 * Checks where UI elements land in window pixels, given an anchor, an offset and a size in
 * reference units. Each test builds a canvas through the rig, at the default window or a given
 * size, and compares the screen rectangle with one worked out by hand. Y grows downwards, and an
 * offset moves the element from its anchor point. Scale, nesting and insets are each tested on
 * their own, and all of them use the shared rectangle comparison at the end.
 */
using System.Numerics;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.UI;

public class UILayoutTests
{
    // Reference 1280 x 720, expanding: 1920 x 1080 scales by 1.5; a wider 1600 x 720 window by the
    // smaller ratio, 1, and the layout spreads over 1600 x 720 reference units.
    public static TheoryData<Anchor, Rect, int, int, Rect> Cases => new()
    {
        { Anchor.TopLeft, new(10, 20, 100, 50), 1280, 720, new(10, 20, 100, 50) },
        { Anchor.TopLeft, new(10, 20, 100, 50), 1920, 1080, new(15, 30, 150, 75) },
        { Anchor.TopLeft, new(10, 20, 100, 50), 1600, 720, new(10, 20, 100, 50) },
        { Anchor.Center, new(0, 0, 200, 100), 1280, 720, new(540, 310, 200, 100) },
        { Anchor.Center, new(0, 0, 200, 100), 1920, 1080, new(810, 465, 300, 150) },
        { Anchor.Center, new(0, 0, 200, 100), 1600, 720, new(700, 310, 200, 100) },
        { Anchor.BottomRight, new(-10, -10, 100, 50), 1280, 720, new(1170, 660, 100, 50) },
        { Anchor.BottomRight, new(-10, -10, 100, 50), 1920, 1080, new(1755, 990, 150, 75) },
        { Anchor.BottomRight, new(-10, -10, 100, 50), 1600, 720, new(1490, 660, 100, 50) },
        { Anchor.StretchTop, new(0, 0, 0, 80), 1280, 720, new(0, 0, 1280, 80) },
        { Anchor.StretchTop, new(0, 0, 0, 80), 1600, 720, new(0, 0, 1600, 80) },
        { Anchor.Stretch, new(0, 0, -40, -40), 1920, 1080, new(30, 30, 1860, 1020) },
        // 4:3: the scale follows the narrower side, so the reference layout stays whole.
        { Anchor.BottomRight, new(-10, -10, 100, 50), 800, 600, new(731.25f, 562.5f, 62.5f, 31.25f) },
    };

    /// <summary>
    /// BottomRight at 1920 x 1080: the offset of 10 becomes 15 and the size 150 x 75, so X is 1920
    /// - 15 - 150 = 1755 and Y is 1080 - 15 - 75 = 990. At 800 x 600 the scale is the smaller of
    /// 0.625 and 0.833.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void PlacedElementLandsOnTheWindow(Anchor anchor, Rect placed, int windowW, int windowH, Rect expected)
    {
        using var rig = new UIRig(c => UIBuilder.Node(c, "E", anchor, placed.X, placed.Y, placed.Width, placed.Height), windowW, windowH);
        AssertRect(expected, rig.Get<RectTransform>("E").GetScreenRect());
    }

    [Theory]
    [InlineData(1280, 720, 780, 220, 50, 50)]
    [InlineData(1920, 1080, 1170, 330, 75, 75)]
    public void ChildHangsInItsParentNotTheWindow(int windowW, int windowH, float ex, float ey, float ew, float eh)
    {
        using var rig = new UIRig(c =>
        {
            // Centred in 1280 x 720, the panel spans 440 to 840 across and 210 to 510 down. The
            // corner's right edge is then 840 - 10 = 830, which puts its left edge at 780 and its
            // top at 220.
            var panel = UIBuilder.Panel(c, "Panel", null, Anchor.Center, 0, 0, 400, 300);
            UIBuilder.Node(panel, "Corner", Anchor.TopRight, -10, 10, 50, 50);
        }, windowW, windowH);
        AssertRect(new Rect(ex, ey, ew, eh), rig.Get<RectTransform>("Corner").GetScreenRect());
    }

    [Fact]
    public void ScaleGrowsAnElementAndItsChildrenAboutThePivot()
    {
        using var rig = new UIRig(c =>
        {
            var box = UIBuilder.Node(c, "Box", Anchor.Center, 0, 0, 100, 100);
            UIBuilder.Node(box, "Inner", Anchor.TopLeft, 0, 0, 10, 10);
            box.Scale = new Vector2(2, 2);
        });
        // Unscaled, the box starts at (590, 310). Doubling it about its centre moves that corner
        // out by 50 each way, and the inner element follows it and doubles as well.
        AssertRect(new Rect(540, 260, 200, 200), rig.Get<RectTransform>("Box").GetScreenRect());
        AssertRect(new Rect(540, 260, 20, 20), rig.Get<RectTransform>("Inner").GetScreenRect());
    }

    [Fact]
    public void InsetsAndOffsetsDescribeTheSameCorners()
    {
        using var rig = new UIRig(c => UIBuilder.Node(c, "E").SetInsets(10, 20, 30, 40));
        var e = rig.Get<RectTransform>("E");
        // The insets run left, top, right, bottom: 1280 - 10 - 30 = 1240 wide and 720 - 20 - 40 =
        // 660 high.
        AssertRect(new Rect(10, 20, 1240, 660), e.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), e.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), e.OffsetMax);
        // Moves only the right and bottom edges; the top-left corner stays at (10, 20).
        e.OffsetMax = new Vector2(-100, -100);
        AssertRect(new Rect(10, 20, 1170, 600), e.GetScreenRect());
    }

    /// <summary>
    /// Internal because the render queue tests use it too. The small tolerance absorbs float
    /// rounding in scaled layouts.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float tol = 0.02f;
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol &&
                    MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");
    }
}
