using Korvello.Desktop.Rendering;
using Xunit;

namespace Korvello.Tests.Desktop.Rendering;

public class RenderResolutionTests
{
    [Theory]
    [InlineData(1152, 648, 1920, 1080, 1152, 648)] // the 60 % preset in a window the display's size
    [InlineData(1152, 648, 1280, 720, 1152, 648)]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)] // never larger than the window
    [InlineData(1152, 648, 800, 600, 800, 600)]
    [InlineData(1152, 648, 2560, 1080, 1152, 486)] // another shape: the window's shape inside the preset
    [InlineData(1536, 864, 1024, 768, 1024, 768)]
    [InlineData(0, 0, 1280, 720, 1280, 720)] // nothing asked for: the window's size
    public void ThePresetFitsInsideTheWindowKeepingItsShape(int pw, int ph, int ww, int wh, int ew, int eh)
    {
        Assert.Equal((ew, eh), RenderResolution.Fit(pw, ph, ww, wh));
    }

    [Fact]
    public void TheLogSaysTheRenderSizeOnceEachTimeItChanges()
    {
        var lines = new List<string>();
        var r = new RenderResolution { Log = lines.Add };
        r.Request(1152, 648);
        r.For(1920, 1080);
        r.For(1920, 1080);
        r.For(800, 600);
        r.For(800, 600);
        Assert.Equal(["Render size 1152 x 648 (window 1920 x 1080)", "Render size 800 x 600 (window 800 x 600)"], lines);
    }

    [Fact]
    public void DynamicScaleGivesWayToSlowFramesAndGrowsBackWhenThereIsRoom()
    {
        var r = new RenderResolution { Log = _ => { }, Dynamic = true };
        Feed(r, 30.0, 20);
        // Twice the pixels' worth over budget: about the root of the overrun off the scale at once.
        Assert.InRange(r.DynamicScale, 0.7f, 0.8f);
        Feed(r, 60.0, 400);
        Assert.Equal(RenderResolution.MinDynamicScale, r.DynamicScale, 3);

        Feed(r, 15.0, 400); // within budget but no room to spare: it stays put
        Assert.Equal(RenderResolution.MinDynamicScale, r.DynamicScale, 3);
        Feed(r, 6.0, 400);
        Assert.Equal(1f, r.DynamicScale, 3);
        Assert.Equal((1280, 720), r.For(1280, 720));

        r.Dynamic = false;
        Feed(r, 60.0, 100); // off: the frame time is not its business
        Assert.Equal(1f, r.DynamicScale, 3);
    }

    private static void Feed(RenderResolution r, double ms, int frames)
    {
        for (int i = 0; i < frames; i++) r.FrameWorked(ms);
    }
}
