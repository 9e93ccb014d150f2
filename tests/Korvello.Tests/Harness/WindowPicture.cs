using Korvello.Desktop.Hosting;
using Korvello.Engine.Scenes;
using Xunit;
using Raylib = Raylib_cs.Raylib;

namespace Korvello.Tests.Harness;

/// <summary>One scene drawn in a real window, its last frame saved as a PNG and read back.</summary>
public static class WindowPicture
{
    /// <param name="before">Runs before the window opens (quality levels, settings).</param>
    /// <param name="opened">Runs once the window is open, before the scene loads (screen calls).</param>
    public static Raylib_cs.Image Take(string folder, string name, Action<Scene> scene, Action? before = null,
        Action? opened = null, int frames = 6)
    {
        using var harness = EngineHarness.WithScene(scene);
        before?.Invoke();
        var shot = Path.Combine(folder, name + ".png");
        var host = new DesktopHost(new HostOptions { Width = 640, Height = 360, Frames = frames, ScreenshotPath = shot, Audio = false });
        host.Opened = _ =>
        {
            opened?.Invoke();
            SceneManager.LoadSceneNow(0);
        };
        int exit = host.Run();
        Assert.True(exit == 0, string.Join("\n", harness.Log));
        return Raylib.LoadImage(shot);
    }

    /// <summary>Copies the folder's pictures to KORVELLO_KEEP_SHOTS, when it is set, for a look.</summary>
    public static void Keep(string folder, string prefix)
    {
        if (Environment.GetEnvironmentVariable("KORVELLO_KEEP_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (var f in Directory.GetFiles(folder)) File.Copy(f, Path.Combine(keep, prefix + Path.GetFileName(f)), true);
    }
}
