using Korvello.Desktop.Hosting;
using Korvello.Game.Platform;

namespace Korvello.Desktop.Services;

/// <summary>Quitting the game ends the host's main loop after the current frame, as closing the window does.</summary>
public sealed class DesktopAppLifetime(IGameHost host) : IAppLifetime
{
    public void Quit() => host.RequestStop();
}
