using Korvello.Engine.App;

namespace Korvello.Engine.Rendering;

/// <summary>The game's window: its size, full-screen flag and the display it is on.</summary>
public static class Screen
{
    private static IScreenBackend _backend = new HeadlessScreen();

    /// <summary>Set by the host; headless runs keep a <see cref="HeadlessScreen"/>.</summary>
    public static IScreenBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new HeadlessScreen();
    }

    public static int Width => _backend.Width;
    public static int Height => _backend.Height;

    public static bool FullScreen
    {
        get => _backend.FullScreen;
        set => SetResolution(Width, Height, value);
    }

    /// <summary>The display's size (the full-size resolution preset).</summary>
    public static Resolution CurrentResolution => _backend.CurrentResolution;

    /// <summary>Resizes the window; a size below one pixel is refused with a log line.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || height < 1)
        {
            Log.Debug($"Resolution {width} x {height} refused: not a window size.");
            return;
        }
        _backend.SetResolution(width, height, fullScreen);
    }
}
