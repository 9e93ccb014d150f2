using Korvello.Engine.App;
using Korvello.Engine.Audio;
using Korvello.Engine.Input;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Desktop.Hosting;

/// <summary>
/// Runs the game with no window and no sound: every frame is exactly 1/60 s, input comes only from
/// what scripts inject, and the render step runs the post effects without drawing.
/// </summary>
public sealed class HeadlessHost(HostOptions options) : IGameHost
{
    public const float FrameTime = 1f / 60f;

    private readonly InputFrame _noDevices = new();
    // Set from a signal handler's thread too.
    private volatile bool _stop;

    public HostOptions Options { get; } = options;
    public long FrameIndex { get; private set; }
    public bool IsHeadless => true;
    public Action<IGameHost>? BeforeFrame { get; set; }

    public void RequestStop() => _stop = true;

    public void RequestScreenshot(string path) => Log.Debug($"Screenshot {path} skipped: a headless run draws nothing.");

    /// <summary>Runs frames until the frame limit or a stop; the application quit event ends the run. Returns the exit code.</summary>
    public int Run()
    {
        Screen.Backend = new HeadlessScreen(Options.Width, Options.Height);
        Screen.SetResolution(Options.Width, Options.Height, Options.FullScreen);
        AudioSystem.Backend = null;
        Graphics.Backend = null;
        Korvello.Engine.UI.UIScreen.SetSize(Options.Width, Options.Height);
        HeadlessEngine.Install(_noDevices);
        try
        {
            while (!_stop && (Options.Frames is not int limit || FrameIndex < limit))
            {
                BeforeFrame?.Invoke(this);
                if (_stop) break;
                Runtime.RunFrame(FrameTime);
                FrameIndex++;
            }
            if (Options.ScreenshotPath is { } shot) RequestScreenshot(shot);
            Runtime.SendApplicationQuit();
            return 0;
        }
        finally
        {
            HeadlessEngine.Uninstall();
            Screen.Backend = new HeadlessScreen();
        }
    }
}
