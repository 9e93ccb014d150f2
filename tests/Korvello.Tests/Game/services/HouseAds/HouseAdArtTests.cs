/*
 * Draws the house-ad poster on a test canvas in four window shapes and compares the screen
 * rectangles of its two sky bands, which must start at the top edge and meet without a gap.
 */
using Korvello.Engine.UI;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services.HouseAds;

public class HouseAdArtTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheNightSkyReachesDownToTheRooftopsAtEveryWindowShape(int w, int h)
    {
        using var ui = new UIRig(canvas => HouseAdArt.Poster(canvas, "Every call counts."), w, h);
        ui.Frames(1);
        var high = ui.Get<RectTransform>("AdSkyHigh").GetScreenRect();
        var low = ui.Get<RectTransform>("AdSkyLow").GetScreenRect();

        Assert.Equal(0f, high.Y, 1f);
        // No strip of the black backdrop between the upper and the lower sky.
        Assert.True(high.Bottom >= low.Y - 0.5f, $"a gap from {high.Bottom:0} to {low.Y:0} px at {w} x {h}");
    }
}
