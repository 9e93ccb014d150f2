/*
 * Opens a real window on the showroom scene, draws eight frames and checks the count, the saved
 * picture and the cleanup. The scene is loaded from the host's Opened callback, and BeforeFrame
 * samples the renderer while it still exists.
 */
using System.Buffers.Binary;
using Korvello.Desktop.Hosting;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop;

public class DesktopHostWindowTests
{
    [WindowFact]
    public void ShowroomOpensDrawsAndWritesItsLastFrame()
    {
        using var harness = new EngineHarness(new ShowroomSceneBuilder(boxes: 30, night: true));
        var folder = Directory.CreateTempSubdirectory("korvello-window-");
        var shot = Path.Combine(folder.FullName, "last.png");
        int drawn = 0;
        var host = new DesktopHost(new HostOptions { Width = 640, Height = 360, Frames = 8, ScreenshotPath = shot, Audio = false });
        host.Opened = h => SceneManager.LoadSceneNow(0);
        // Keeps the highest count seen, because the callback comes before a frame is drawn and the
        // first sample has no finished frame behind it.
        host.BeforeFrame = h => drawn = Math.Max(drawn, ((DesktopHost)h).Renderer!.RenderersDrawn);
        try
        {
            Assert.Equal(0, host.Run());

            Assert.Equal(8, host.FrameIndex);
            Assert.True(drawn > 30, $"only {drawn} renderers drawn");
            var png = File.ReadAllBytes(shot);
            // A PNG has an 8-byte signature, then a 4-byte length and a 4-byte chunk type, so
            // width and height are big-endian integers at bytes 16 and 20.
            Assert.Equal((640, 360), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            Assert.Contains($"Screenshot written to {shot}", harness.Log);
            Assert.Null(Runtime.Renderer);
            Assert.Null(Graphics.Backend);
        }
        finally
        {
            // The render and lightmap settings are static and would carry the night scene into
            // later tests.
            folder.Delete(recursive: true);
            RenderSettings.Reset();
            LightmapSettings.Reset();
        }
    }
}
