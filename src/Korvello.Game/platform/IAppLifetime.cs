namespace Korvello.Game.Platform;

/// <summary>The application as the game may end it.</summary>
public interface IAppLifetime
{
    /// <summary>Asks the host to end the run after the current frame.</summary>
    void Quit();
}
