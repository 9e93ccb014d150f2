namespace Korvello.Game.Platform;

/// <summary>
/// An ad that covers the game while shown. It reports loaded from the end of its load until it
/// is shown. Every show ends in exactly one <see cref="Closed"/>, also a show that fails
/// (after <see cref="FailedToShow"/>), so whatever waits for the close never hangs.
/// </summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action Opening;
    event Action Closed;
    event Action<string> FailedToShow;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    /// <summary>Frees the ad; a destroyed ad raises no further events and cannot be loaded again.</summary>
    void Destroy();
}
