/*
 * Runs the desktop host against a missing display, a dead display and a real window. The refusals
 * must return 1 with a reason and no frame counted; the window runs check drawing, cleanup and the
 * fixed frame time. Tests that change the display variables put them back in a finally block,
 * since the whole process shares them.
 */
using System.Buffers.Binary;
using Korvello.Desktop.Hosting;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Hosting;

public class DesktopHostWindowTests
{
    [Fact]
    public void WithoutADisplayTheHostRefusesToOpenAWindow()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        using var harness = EngineHarness.WithScene(_ => { });
        // Null removes a variable. Both must go, because either an X or a Wayland display could
        // otherwise be found.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            // Returning inside the try still runs the finally block, so the variables come back on
            // other systems too.
            if (!OperatingSystem.IsLinux()) return;
            var host = new DesktopHost(new HostOptions { Frames = 1 });

            Assert.Equal(1, host.Run());
            Assert.Contains(harness.Log, l => l.StartsWith("No display to open a window on"));
            Assert.Equal(0, host.FrameIndex);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [WindowFact]
    public void ShowroomOpensDrawsAndWritesItsLastFrame()
    {
        using var harness = new EngineHarness(new ShowroomSceneBuilder(boxes: 30, night: true));
        var folder = Directory.CreateTempSubdirectory("korvello-window-");
        var shot = Path.Combine(folder.FullName, "last.png");
        int drawn = 0;
        var host = new DesktopHost(new HostOptions { Width = 640, Height = 360, Frames = 8, ScreenshotPath = shot, Audio = false });
        host.Opened = h => SceneManager.LoadSceneNow(0);
        // The renderer is read here because it is gone once Run returns; the maximum makes the
        // early samples, taken before anything was drawn, harmless.
        host.BeforeFrame = h => drawn = Math.Max(drawn, ((DesktopHost)h).Renderer!.RenderersDrawn);
        try
        {
            Assert.Equal(0, host.Run());

            Assert.Equal(8, host.FrameIndex);
            // The scene is built with 30 boxes, so more than 30 means that something besides the
            // boxes was drawn as well.
            Assert.True(drawn > 30, $"only {drawn} renderers drawn");
            var png = File.ReadAllBytes(shot);
            // Width and height are the first two fields of a PNG's header chunk, big-endian, at
            // bytes 16 and 20.
            Assert.Equal((640, 360), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            Assert.Contains($"Screenshot written to {shot}", harness.Log);
            // The host must clear the global renderer and graphics backend when it closes, or
            // later code would draw through a destroyed window.
            Assert.Null(Runtime.Renderer);
            Assert.Null(Graphics.Backend);
        }
        finally
        {
            folder.Delete(recursive: true);
            RenderSettings.Reset();
            LightmapSettings.Reset();
        }
    }

    [WindowFact]
    public void AFixedFrameTimeCountsEveryFrameAlikeHoweverLongItTook()
    {
        using var harness = EngineHarness.WithScene(_ => { });
        // With no frame cap and no vertical sync, real frames take far less than a sixtieth of a
        // second, so wall-clock time would disagree with the fixed step.
        var host = new DesktopHost(new HostOptions
        {
            Width = 320, Height = 240, Frames = 12, FixedFrameTime = 1f / 60f, Audio = false, TargetFps = 0, VSync = false,
        });
        host.Opened = _ => SceneManager.LoadSceneNow(0);
        // A frame stalled as a loaded machine stalls it, and the others as fast as they go.
        host.BeforeFrame = h => { if (h.FrameIndex == 5) Thread.Sleep(250); };

        Assert.True(host.Run() == 0, string.Join("\n", harness.Log));

        Assert.Equal(12, Korvello.Engine.Timing.GameTime.FrameCount);
        // Twelve steps of 1/60 make 0.2 seconds. The stall alone lasts 0.25, so any measured time
        // slipping into the clock would show.
        Assert.Equal(12 / 60.0, Korvello.Engine.Timing.GameTime.UnscaledTimeAsDouble, 5);
    }

    [WindowFact]
    public void ADisplayWithNoServerIsRefusedWithTheReasonInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var harness = EngineHarness.WithScene(_ => { });
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        // Picks the first display number from 4000 to 4199 with neither a socket nor a lock file,
        // so that no X server is expected there.
        var nobody = ":" + Enumerable.Range(4000, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        SetDisplay(nobody);
        try
        {
            var host = new DesktopHost(new HostOptions { Frames = 1, Audio = false });

            Assert.Equal(1, host.Run());
            Assert.Equal($"cannot open the display '{nobody}': no X server answers there", host.Failure);
            Assert.Equal(0, host.FrameIndex);
        }
        finally { SetDisplay(before); }
    }

    /// <summary>The window library reads the process's own environment, not .NET's copy of it.</summary>
    private static void SetDisplay(string? value)
    {
        // Both copies are changed: the managed one for .NET code that reads DISPLAY, the C
        // library's for native code. On Linux, .NET does not pass its own changes on to the native
        // environment.
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value is null) _ = unsetenv("DISPLAY");
        else _ = setenv("DISPLAY", value, 1);
    }

    /// <summary>
    /// A nonzero overwrite replaces a value that is already set; with 0 the old display would stay.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int unsetenv(string name);
}
