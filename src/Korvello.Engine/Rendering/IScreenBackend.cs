namespace Korvello.Engine.Rendering;

/// <summary>The window (or its headless stand-in) behind <see cref="Screen"/>.</summary>
public interface IScreenBackend
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }
    /// <summary>The display's own size.</summary>
    Resolution CurrentResolution { get; }
    void SetResolution(int width, int height, bool fullScreen);
}
