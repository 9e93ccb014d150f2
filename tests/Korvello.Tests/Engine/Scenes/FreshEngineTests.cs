using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Scenes;

/// <summary>Each static holder registers its own reset; a reset engine must have forgotten all of them.</summary>
public class FreshEngineTests
{
    [Fact]
    public void AResetEngineForgetsTheTimeScaleAPendingLoadTheScenesLightAndTheScreen()
    {
        using var h = new EngineHarness(new DelegateSceneBuilder("A", _ => { }), new DelegateSceneBuilder("B", _ => new GameObject("b")));
        h.Load(0);
        h.Frames(3);
        GameTime.TimeScale = 0.25f;
        RenderSettings.AmbientLight = new Color(1f, 0f, 0f);
        LightmapSettings.Lightmaps = [new LightmapData()];
        SceneManager.LoadScene(1);
        Screen.SetResolution(1152, 648, true);
        QualitySettings.SetQualityLevel(4);
        Korvello.Engine.UI.UIScreen.SetSize(640, 360);

        Runtime.Reset();

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0L, GameTime.FrameCount);
        Assert.NotEqual(new Color(1f, 0f, 0f), RenderSettings.AmbientLight);
        Assert.Empty(LightmapSettings.Lightmaps);
        Assert.False(SceneManager.LoadPending);
        // The screen, the quality level and the UI's size: a test or a run that set them leaves no trace.
        Assert.Equal((1280, 720, false), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
        Assert.Equal((1280, 720), (Korvello.Engine.UI.UIScreen.Width, Korvello.Engine.UI.UIScreen.Height));
    }
}
