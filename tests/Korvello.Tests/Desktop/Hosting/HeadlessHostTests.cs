/*
 * Runs the windowless host on a scene holding one camera with a recording behaviour. Scene builds
 * and loads it, the host steps it, and the recorded list shows which callbacks came and in what
 * order. Frame count and game time are then checked against sixty steps a second.
 */
using Korvello.Desktop.Hosting;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Hosting;

public class HeadlessHostTests
{
    /// <summary>
    /// Writes each callback into one shared list, so order between updates, effects and quit can be
    /// compared, not just their number.
    /// </summary>
    private sealed class Events : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() => Seen.Add("update " + GameTime.FrameCount);
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) =>
            Seen.Add($"effect {source.Width}x{source.Height}");
        protected internal override void OnApplicationQuit() => Seen.Add("quit");
    }

    private static (EngineHarness Harness, Events Events) Scene()
    {
        Events? events = null;
        var harness = EngineHarness.WithScene(_ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            events = cam.AddComponent<Events>();
        });
        // The callback that fills in the events variable has run by the time Load returns, which
        // is what the null-forgiving return relies on. The caller owns the harness and disposes
        // it.
        harness.Load();
        return (harness, events!);
    }

    [Fact]
    public void RunsTheFrameLimitAtSixtyHertzWithEffectsThenSendsQuit()
    {
        var (harness, events) = Scene();
        using var _ = harness;
        var host = new HeadlessHost(new HostOptions { Frames = 3, Width = 640, Height = 360, ScreenshotPath = "end.png" });
        var before = new List<long>();
        host.BeforeFrame = h => before.Add(h.FrameIndex);

        Assert.Equal(0, host.Run());

        // The host's index counts finished frames and reads 0 before the first one, while the
        // game's own counter already reads 1 in that frame's update.
        Assert.Equal([0L, 1L, 2L], before);
        Assert.Equal(3, host.FrameIndex);
        // Three frames make 0.05 seconds of game time, however fast they ran.
        Assert.Equal(3 / 60.0, GameTime.UnscaledTimeAsDouble, 6);
        Assert.Equal(["update 1", "effect 640x360", "update 2", "effect 640x360", "update 3", "effect 640x360", "quit"], events.Seen);
        Assert.Contains("Screenshot end.png skipped: a headless run draws nothing.", harness.Log);
        Assert.Null(Runtime.Renderer);
    }

    [Fact]
    public void AStopAskedBetweenFramesEndsTheRun()
    {
        var (harness, events) = Scene();
        using var _ = harness;
        var host = new HeadlessHost(new HostOptions());
        host.BeforeFrame = h => { if (h.FrameIndex == 5) h.RequestStop(); };

        host.Run();

        // The stop is asked before the sixth frame, which then does not run: frames 0 to 4 are the
        // five counted.
        Assert.Equal(5, host.FrameIndex);
        Assert.Equal("quit", events.Seen[^1]);
    }
}
