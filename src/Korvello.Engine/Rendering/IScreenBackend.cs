namespace Korvello.Engine.Rendering;

/// <summary>The window (or its headless stand-in) behind <see cref="Screen"/>.</summary>
public interface IScreenBackend
{
    /// <summary>The size the world is drawn at (the window's size when nothing smaller was asked for).</summary>
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }
    /// <summary>The display's own size.</summary>
    Resolution CurrentResolution { get; }
    /// <summary>Asks for the world to be drawn at this size; the window itself is left alone.</summary>
    void SetResolution(int width, int height, bool fullScreen);
    /// <summary>The render size follows the frame time instead of the asked-for size.</summary>
    bool DynamicResolution { get; set; }
}
