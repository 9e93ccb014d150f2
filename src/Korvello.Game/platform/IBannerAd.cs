namespace Korvello.Game.Platform;

/// <summary>A strip ad at a screen position; it shows itself once loaded.</summary>
public interface IBannerAd
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }

    event Action Loaded;
    event Action<string> FailedToLoad;

    void LoadAd(AdRequest request);

    bool IsShown { get; }

    void Destroy();
}
