/*
 * Checks the settings that hold for the whole engine: ambient light taken from lightmaps, the
 * reflection source, quality levels and the screen size. These are static, so a test sets what it
 * depends on or reads the earlier value first. Beside the normal results, the tests pin down what
 * happens with missing slots, levels out of range and sizes that cannot be a window.
 */
using Korvello.Engine.Rendering;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Rendering;

public class LightingSettingsTests : RenderTestBase
{
    [Fact]
    public void SlotAmbientIsTheColourMapsAverageAndFollowsItsChanges()
    {
        var map = new Texture2D(2, 1);
        map.SetPixel(0, 0, new Color(1, 0, 0));
        map.SetPixel(1, 0, new Color(0, 0, 1));
        map.Apply();
        // Slot 0 averages one red and one blue pixel to 0.5 in both channels. Slot 1 has no colour
        // map, so it reports failure just as the indexes outside the array do.
        LightmapSettings.Lightmaps = [new LightmapData { LightmapColor = map }, new LightmapData()];

        Assert.True(LightmapSettings.TryGetSlotAmbient(0, out var before));
        Assert.Equal(0.5f, before.R, 2);
        Assert.Equal(0.5f, before.B, 2);

        // The fill changes the same texture without assigning the lightmaps again, so the average
        // must follow the texture's content.
        map.Fill(Color.Green);
        Assert.True(LightmapSettings.TryGetSlotAmbient(0, out var after));
        Assert.Equal(Color.Green, after);

        Assert.False(LightmapSettings.TryGetSlotAmbient(1, out _));
        Assert.False(LightmapSettings.TryGetSlotAmbient(2, out _));
        Assert.False(LightmapSettings.TryGetSlotAmbient(-1, out _));
    }

    [Fact]
    public void ReflectionFallsBackToTheSkysColours()
    {
        RenderSettings.Skybox = SkyMaterial.Create("Sky", Color.Blue, Color.White, Color.Black, Color.Yellow, 2f, 0f);

        Assert.Equal(Color.Blue, RenderSettings.EffectiveReflection.Sky);

        var custom = new Cubemap("Night", Color.Black, Color.Gray, Color.Red);
        // A custom cubemap takes precedence over the sky. Sampling straight down returns its third
        // colour and sampling sideways its second.
        RenderSettings.CustomReflection = custom;
        Assert.Same(custom, RenderSettings.EffectiveReflection);
        Assert.Equal(Color.Red, custom.Sample(new System.Numerics.Vector3(0, -5, 0)));
        Assert.Equal(Color.Gray, custom.Sample(new System.Numerics.Vector3(1, 0, 0)));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(-2, 0, true)]
    [InlineData(9, 4, true)]
    [InlineData(3, 3, false)]
    public void QualityLevelIsClampedAndAntiAliasingWaitsForAnExpensiveChange(int asked, int level, bool expensive)
    {
        // Read before the change, because a change that is not marked expensive must leave this
        // value alone while the level itself still moves. Requests are clamped: -2 becomes 0 and 9
        // becomes 4.
        int aaBefore = QualitySettings.AntiAliasing;

        QualitySettings.SetQualityLevel(asked, expensive);

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(QualitySettings.Levels[level].Name, QualitySettings.Names[level]);
        Assert.Equal(expensive ? QualitySettings.Levels[level].AntiAliasing : aaBefore, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void HeadlessScreenKeepsTheSizeItIsGivenAndRefusesNonSizes()
    {
        Screen.SetResolution(1152, 648, false);
        Assert.Equal((1152, 648, false), (Screen.Width, Screen.Height, Screen.FullScreen));

        Screen.FullScreen = true;
        Assert.Equal((1152, 648, true), (Screen.Width, Screen.Height, Screen.FullScreen));

        // A refused size leaves the earlier width in place and writes a log line; it does not
        // throw.
        Screen.SetResolution(0, 0, false);
        Assert.Equal(1152, Screen.Width);
        Assert.Contains("Resolution 0 x 0 refused: not a window size.", Harness.Log);
        Assert.Equal(new Resolution(1920, 1080), Screen.CurrentResolution);
    }
}
