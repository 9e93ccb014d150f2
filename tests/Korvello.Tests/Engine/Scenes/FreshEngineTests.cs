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
    public void AResetEngineForgetsTheTimeScaleAPendingLoadAndTheScenesLight()
    {
        using var h = new EngineHarness(new DelegateSceneBuilder("A", _ => { }), new DelegateSceneBuilder("B", _ => new GameObject("b")));
        h.Load(0);
        h.Frames(3);
        GameTime.TimeScale = 0.25f;
        RenderSettings.AmbientLight = new Color(1f, 0f, 0f);
        LightmapSettings.Lightmaps = [new LightmapData()];
        SceneManager.LoadScene(1);

        Runtime.Reset();

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0L, GameTime.FrameCount);
        Assert.NotEqual(new Color(1f, 0f, 0f), RenderSettings.AmbientLight);
        Assert.Empty(LightmapSettings.Lightmaps);
        Assert.False(SceneManager.LoadPending);
    }
}
