using Korvello.Engine.Rendering;
using Raylib_cs;

namespace Korvello.Desktop.Hosting;

/// <summary>The real window behind <see cref="Screen"/>: resolution presets are window sizes.</summary>
internal sealed class RaylibScreen : IScreenBackend
{
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool FullScreen => Raylib.IsWindowFullscreen();

    public Resolution CurrentResolution
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return new Resolution(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), Raylib.GetMonitorRefreshRate(m));
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        bool isFull = Raylib.IsWindowFullscreen();
        if (isFull && !fullScreen) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        if (!isFull && fullScreen) Raylib.ToggleFullscreen();
        else if (!fullScreen)
        {
            var display = CurrentResolution;
            Raylib.SetWindowPosition(Math.Max(0, (display.Width - width) / 2), Math.Max(0, (display.Height - height) / 2));
        }
    }
}
