using Korvello.Desktop.Audio;
using Korvello.Desktop.Rendering;
using Korvello.Engine.App;
using Korvello.Engine.Audio;
using Korvello.Engine.Input;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Raylib_cs;

namespace Korvello.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: opens it, wires the Raylib backends into the engine (input, drawing,
/// sound, screen), runs one engine frame per window frame and turns window events into the
/// application's focus, pause and quit events. Load the first scene once <see cref="Opened"/> fires
/// or from <see cref="IGameHost.BeforeFrame"/>.
/// </summary>
public sealed class DesktopHost(HostOptions options) : IGameHost
{
    // Set from a signal handler's thread too.
    private volatile bool _stop;
    private string? _pendingShot;

    public HostOptions Options { get; } = options;
    public long FrameIndex { get; private set; }
    public bool IsHeadless => false;
    public Action<IGameHost>? BeforeFrame { get; set; }

    /// <summary>Called once the window and backends are ready, before the first frame (load the first scene here).</summary>
    public Action<DesktopHost>? Opened { get; set; }

    /// <summary>Called before the window closes, while GPU resources (fonts, textures) can still be freed.</summary>
    public Action<DesktopHost>? Closing { get; set; }

    /// <summary>The render backend while the window is open (its <see cref="RaylibRenderer.UIDrawer"/> draws the canvases).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>The sound device, or null when none opened.</summary>
    public RaylibAudioBackend? Audio { get; private set; }

    public void RequestStop() => _stop = true;

    /// <summary>Why the run failed (no X server at the display, the end-of-run screenshot could not be written), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>False on Linux when neither an X11 nor a Wayland display is set (a window cannot open).</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public void RequestScreenshot(string path)
    {
        if (Renderer is not null) Renderer.ScreenshotPath = path;
        else _pendingShot = path; // asked before the window opened: the first frame shows it
    }

    /// <summary>Runs until the window closes, a stop is asked or the frame limit is reached. Returns the exit code.</summary>
    public int Run()
    {
        // Raylib goes on after GLFW fails to start and crashes the process: ask before opening.
        if (!HasDisplay)
        {
            Log.Debug("No display to open a window on (DISPLAY is not set); use --headless or run under xvfb-run.");
            return 1;
        }
        if (_ahead is { } ahead && ahead.Width == Options.Width && ahead.Height == Options.Height && ahead.VSync == Options.VSync && ahead.Title == Options.Title)
            _ahead = null;
        else
        {
            CloseUnused();
            if (OpenWindow(Options) is { } noServer)
            {
                Failure = noServer;
                Log.Debug($"No window: {noServer}.");
                return 1;
            }
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Debug($"The window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
            return 1;
        }
        bool quitSent = false;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to closing
            // The host paces frames itself, so it knows how long a frame's work took (dynamic render scale).
            Raylib.SetTargetFPS(0);
            // Smaller than this the UI no longer fits; a smaller --window is still honoured.
            Raylib.SetWindowMinSize(Math.Min(MinWidth, Options.Width), Math.Min(MinHeight, Options.Height));

            // The sound device opens on a worker thread while the renderer builds its programs: a sound
            // server can take as long to answer as the shaders take to build.
            var audio = Options.Audio ? Task.Run(RaylibAudioBackend.TryOpen) : Task.FromResult<RaylibAudioBackend?>(null);
            try
            {
                Screen.Backend = new RaylibScreen(_resolution, on => SetFullScreen(on, store: true));
                Renderer = new RaylibRenderer(_resolution) { ScreenshotPath = _pendingShot };
                Graphics.Backend = Renderer;
                Runtime.Renderer = Renderer.RenderFrame;
                SceneManager.PresentWhileLoading = Renderer.RenderUiOnly;
                RaylibInput.CatchQuickTaps();
                var input = new RaylibInput();
                Runtime.InputSampler = input.Sample;
            }
            finally { Audio = audio.GetAwaiter().GetResult(); } // held so that the shut-down closes it
            AudioSystem.Backend = Audio;
            StartupTrace.Mark("renderer and sound ready");

            Opened?.Invoke(this);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Loop();
            double seconds = clock.Elapsed.TotalSeconds;
            if (FrameIndex > 1 && seconds > 0)
                Log.Debug($"Ran {FrameIndex} frames in {seconds:0.00} s: {FrameIndex / seconds:0.0} frames per second");
            if (_timing.Report() is { } timing) Log.Debug(timing);
            if (Options.ScreenshotPath is { } shot)
            {
                TakeFinalScreenshot(shot);
                if (Renderer!.LastScreenshot == shot && Renderer.LastScreenshotError is { } why)
                    Failure = $"the screenshot {shot} could not be written: {why}";
            }
            quitSent = true;
            Runtime.SendApplicationQuit();
            return Failure is null ? 0 : 1;
        }
        finally
        {
            if (!quitSent) Runtime.SendApplicationQuit();
            Shutdown();
        }
    }

    private static HostOptions? _ahead;

    /// <summary>
    /// Opens the window before its host exists, so that it opens while the launcher does other work
    /// (the stores); the next host of the same size and pacing takes it over instead of opening its own.
    /// </summary>
    public static void OpenAhead(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_ahead is not null || !HasDisplay) return;
        // No server: the run's own opening says so.
        if (OpenWindow(options) is null && Raylib.IsWindowReady()) _ahead = options;
    }

    /// <summary>Closes a window opened ahead that no host took over (the run stopped before its host ran).</summary>
    public static void CloseUnused()
    {
        if (_ahead is null) return;
        _ahead = null;
        Raylib.CloseWindow();
    }

    /// <summary>Opens the window; returns why not when no X server answers at the display (null otherwise).</summary>
    private static string? OpenWindow(HostOptions options)
    {
        var held = X11Display.Open(TimeSpan.FromSeconds(10), out var noServer);
        if (noServer is not null) return noServer;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryLog.Install();
        // Anti-aliasing is an edge filter on the world's picture (see RaylibRenderer), never a
        // multisampled window: that would multiply the shading of every pixel on a software rasteriser.
        // Always-run: a minimised window must keep the loop going so that the game hears it left the screen.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        try { Raylib.InitWindow(options.Width, options.Height, options.Title); }
        finally { X11Display.Close(held); } // the window's own connection keeps the server up from here
        StartupTrace.Mark("window open");
        return null;
    }

    private readonly FrameTiming _timing = new();
    private readonly RenderResolution _resolution = new();

    /// <summary>The smallest window the player can drag to (the UI is laid out for it and up).</summary>
    public const int MinWidth = 800, MinHeight = 600;

    private const int StartFullScreenFrame = 2;

    /// <summary>While minimised the loop only listens for the window's return, a few times a second.</summary>
    private const int MinimisedFrameMs = 50;

    /// <summary>Full screen is a borderless window the size of the display (no video mode change).</summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Goes full screen or back to the window; <paramref name="store"/> keeps the choice for the next start.</summary>
    public void SetFullScreen(bool on, bool store)
    {
        if (on == IsFullScreen) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (store) Options.FullScreenChanged?.Invoke(on);
    }

    private void Loop()
    {
        bool minimised = false, background = false;
        bool? focused = null; // unknown until the first frame: a window that never had focus has not lost it
        long period = Options.TargetFps > 0 ? System.Diagnostics.Stopwatch.Frequency / Options.TargetFps : 0;
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!_stop && (Options.Frames is not int limit || FrameIndex < limit))
        {
            // The window's events for this update (the renderer swaps without reading them).
            Raylib.PollInputEvents();
            StartFrameClock();
            if (Raylib.WindowShouldClose()) break;
            BeforeFrame?.Invoke(this);
            if (_stop) break;

            bool nowFocused = Raylib.IsWindowFocused();
            if (focused is null) focused = nowFocused;
            else if (nowFocused != focused) { focused = nowFocused; Runtime.SendApplicationFocus(nowFocused); }
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) { minimised = nowMinimised; Runtime.SendApplicationPause(minimised); }
            bool nowBackground = minimised || focused == false;
            if (nowBackground != background || FrameIndex == 0)
            {
                background = nowBackground;
                Raylib.SetMasterVolume(background && (Options.MuteInBackground?.Invoke() ?? true) ? 0f : RaylibAudioBackend.MixLevel);
            }
            // Going full screen before the window manager has taken the new window in is undone by
            // its placement: wait until the window has been shown.
            if (Options.FullScreen && FrameIndex == StartFullScreenFrame) SetFullScreen(true, store: false);

            // The last frame of a limited run is the one the screenshot shows.
            if (Options.ScreenshotPath is { } shot && Options.Frames is int n && FrameIndex == n - 1) RequestScreenshot(shot);

            Korvello.Engine.UI.UIScreen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Runtime.RunFrame(FrameTime());
            FrameIndex++;
            if (FrameIndex == 1)
            {
                // The first picture goes up at once rather than after the next update: nothing is behind it yet.
                Renderer!.ShowDrawnFrame();
                StartupTrace.Mark($"first frame drawn (world {Renderer.LastWorldMs:0} ms, UI {Renderer.LastUiMs:0} ms, swap {Renderer.LastPresentMs:0} ms)");
            }
            // After the frame's input was sampled: a tap shorter than a frame still counts.
            if (FullScreenKeyPressed()) SetFullScreen(!IsFullScreen, store: true);
            _timing.FrameEnded(Renderer!);
            // A frame that leaves time to spare goes up now, not after the wait and the next update:
            // only a late one gains from being swapped behind the next update.
            if (period > 0 && !minimised && System.Diagnostics.Stopwatch.GetTimestamp() < frameStart + period) Renderer!.ShowDrawnFrame();
            long worked = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
            if (!minimised) _resolution.FrameWorked(worked * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            frameStart = WaitForNextFrame(frameStart, minimised ? System.Diagnostics.Stopwatch.Frequency * MinimisedFrameMs / 1000 : period);
        }
    }

    /// <summary>
    /// F11, or Alt with Enter (the game does not see that Enter, see <see cref="RaylibInput"/>). F11 is
    /// read from the frame's sampled keys alone, which keep a tap shorter than a frame: Raylib's own
    /// key state sees a held press a frame earlier, and reading both switched twice, back to the window.
    /// </summary>
    private static bool FullScreenKeyPressed() =>
        InputState.WindowKeyDown(Korvello.Engine.Input.Key.F11)
        || (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
           && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));

    /// <summary>Holds the loop to one frame per <paramref name="period"/> ticks (0: no wait); returns the next frame's start.</summary>
    private static long WaitForNextFrame(long frameStart, long period)
    {
        if (period <= 0) return System.Diagnostics.Stopwatch.GetTimestamp();
        long due = frameStart + period;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        // A frame that ran late starts the next at once, without trying to catch up.
        if (now >= due) return now;
        // Sleep the bulk, then give up the processor in small slices for the last two milliseconds.
        long slack = System.Diagnostics.Stopwatch.Frequency / 500;
        while (due - now > slack)
        {
            Thread.Sleep(1);
            now = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        while (System.Diagnostics.Stopwatch.GetTimestamp() < due) Thread.Yield();
        return due;
    }

    /// <summary>A run without a frame limit draws one more frame for its end-of-run picture.</summary>
    private void TakeFinalScreenshot(string path)
    {
        if (Renderer!.LastScreenshot == path && Renderer.LastScreenshotFrame == Korvello.Engine.Timing.GameTime.FrameCount) return;
        RequestScreenshot(path);
        Runtime.RunFrame(FrameTime());
        FrameIndex++;
    }

    private float FrameTime() => Options.FixedFrameTime ?? (FrameIndex == 0 ? 1f / 60f : _frameSeconds);

    private long _frameClock;
    private float _frameSeconds = 1f / 60f;

    /// <summary>Times this frame from the last one's start: the step of real time its update covers.</summary>
    private void StartFrameClock()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_frameClock != 0) _frameSeconds = (float)((now - _frameClock) / (double)System.Diagnostics.Stopwatch.Frequency);
        _frameClock = now;
    }

    private void Shutdown()
    {
        GlfwInputEvents.Uninstall();
        try { Closing?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "Closing the window"); }
        Runtime.Renderer = null;
        SceneManager.PresentWhileLoading = null;
        Runtime.InputSampler = null;
        Graphics.Backend = null;
        AudioSystem.Backend = null;
        Audio?.Dispose();
        Audio = null;
        Renderer?.Dispose();
        Renderer = null;
        Screen.Backend = new HeadlessScreen(); // the window is gone: back to the default screen
        // The window library keeps its mode flags past the close: leave full screen so that a
        // later window in this process starts from a plain one.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Raylib.CloseWindow();
    }
}
