namespace Korvello.Desktop.Hosting;

/// <summary>How a host runs the game: window, frame limit, end-of-run screenshot.</summary>
public sealed class HostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Start full screen (a borderless window the size of the display).</summary>
    public bool FullScreen { get; init; }

    /// <summary>The player switched full screen on or off (F11, Alt+Enter): keep the choice.</summary>
    public Action<bool>? FullScreenChanged { get; init; }

    /// <summary>Whether sound goes quiet while the window is in the background; read at each change (null: yes).</summary>
    public Func<bool>? MuteInBackground { get; init; }
    public string Title { get; init; } = "Korvello";

    /// <summary>Frames to run before the host stops by itself; null runs until the window closes or a stop is asked.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Game time each window frame counts, whatever the wall clock says; null follows the real frame
    /// time. A limited run sets it so that its last frame shows the same moment on any machine.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>A PNG of the last frame drawn, written when the run ends (windowed runs only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames per second to hold the loop to; 0 runs as fast as it can (measurements).</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>Open the sound device (off: the game runs silent).</summary>
    public bool Audio { get; init; } = true;
}
