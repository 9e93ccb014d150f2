namespace Korvello.Game.Platform;

/// <summary>Counts quit requests; a host that owns a main loop replaces it with one that ends the loop.</summary>
public sealed class RecordingAppLifetime : IAppLifetime
{
    public int QuitRequests { get; private set; }

    public void Quit() => QuitRequests++;
}
