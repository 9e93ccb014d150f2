using Korvello.Desktop.Rendering;
using Korvello.Engine.Rendering;
using Raylib_cs;

namespace Korvello.Desktop.Hosting;

/// <summary>
/// The real window behind <see cref="Screen"/>. A resolution is the size the world is drawn at,
/// never the window's: the window's size and place are the player's. <see cref="Width"/> and
/// <see cref="Height"/> are that render size; the UI lays out at the window's size.
/// </summary>
internal sealed class RaylibScreen(RenderResolution resolution, Action<bool> setFullScreen) : IScreenBackend
{
    public int Width => Resolution.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Width;
    public int Height => Resolution.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Height;
    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public RenderResolution Resolution { get; } = resolution;

    public bool DynamicResolution
    {
        get => Resolution.Dynamic;
        set => Resolution.Dynamic = value;
    }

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
        Resolution.Request(width, height);
        if (fullScreen != FullScreen) setFullScreen(fullScreen);
    }
}
