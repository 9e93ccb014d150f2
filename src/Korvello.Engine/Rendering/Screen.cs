using Korvello.Engine.App;

namespace Korvello.Engine.Rendering;

/// <summary>
/// The game's picture: the size the world is drawn at, the full-screen flag and the display it is
/// on. On the desktop a resolution is a render size: the window's own size is the player's, and
/// the UI lays out at it (<see cref="Korvello.Engine.UI.UIScreen"/>).
/// </summary>
public static class Screen
{
    private static IScreenBackend _backend = new HeadlessScreen();

    // A fresh engine draws at the default size again, whatever a run or a test set.
    static Screen() => Scenes.StaticReset.Register(() => _backend = new HeadlessScreen());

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

    /// <summary>The render size follows the frame time to hold the frame rate (a resolution asked for is kept for when this is off).</summary>
    public static bool DynamicResolution
    {
        get => _backend.DynamicResolution;
        set => _backend.DynamicResolution = value;
    }

    /// <summary>Sets the size the world is drawn at; a size below one pixel is refused with a log line.</summary>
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
