namespace Korvello.Game.Progress;

/// <summary>
/// Where the coin display of the current scene registers itself, so that a new balance shows
/// at once. Like any live instance it stays set after its scene is gone; callers check
/// <see cref="ICoinDisplay.IsDestroyed"/>.
/// </summary>
public static class CoinDisplayRegistry
{
    public static ICoinDisplay? Current { get; set; }
}
