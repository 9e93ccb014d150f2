using Korvello.Engine.Rendering;

namespace Korvello.Tests.Harness;

/// <summary>A headless engine with the headless render step and a recording graphics backend; global settings put back after.</summary>
public abstract class RenderTestBase : IDisposable
{
    protected RenderTestBase()
    {
        Harness = EngineHarness.WithScene(_ => { });
        Harness.Load();
        HeadlessRenderer.Install();
        Graphics.Backend = Blits;
        Screen.Backend = new HeadlessScreen(800, 600);
    }

    protected EngineHarness Harness { get; }

    protected RecordingGraphics Blits { get; } = new();

    public void Dispose()
    {
        Harness.Dispose();
        Korvello.Engine.Scenes.Runtime.Renderer = null;
        Graphics.Backend = null;
        Screen.Backend = new HeadlessScreen();
        RenderSettings.Reset();
        LightmapSettings.Reset();
        QualitySettings.Reset();
        GC.SuppressFinalize(this);
    }
}
