/*
 * Keeps render size, display size and mode flags in plain properties, so what a caller sets is
 * what the next read returns.
 */
namespace Korvello.Engine.Rendering;

/// <summary>A screen that only keeps the numbers it is given (headless runs, tests).</summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720, int displayWidth = 1920, int displayHeight = 1080) : IScreenBackend
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public bool FullScreen { get; private set; }
    public Resolution CurrentResolution { get; set; } = new(displayWidth, displayHeight);
    /// <summary>
    /// Only stored; turning it on leaves Width and Height as they are.
    /// </summary>
    public bool DynamicResolution { get; set; }

    /// <summary>
    /// Takes the size as given, not limited by CurrentResolution, which stays unchanged.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
