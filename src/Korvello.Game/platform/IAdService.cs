namespace Korvello.Game.Platform;

/// <summary>
/// The advertising service as the ad-slot controller uses it. Every event of the service and
/// of its ad objects reaches the game on the main loop.
/// </summary>
public interface IAdService
{
    /// <summary>The service's published test ad-unit identifiers, one per format.</summary>
    string TestInterstitialAdUnitId { get; }
    string TestRewardedAdUnitId { get; }
    string TestBannerAdUnitId { get; }

    /// <summary>Whether the app pauses while an ad covers it (honoured on iOS only).</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Starts the service; <paramref name="onComplete"/> gets each adapter's state.</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    /// <summary>Runs <paramref name="action"/> on the main loop during a following frame.</summary>
    void PostToMainLoop(Action action);

    IInterstitialAd CreateInterstitialAd(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);

    IBannerAd CreateBannerAd(string adUnitId, AdSize size, AdPosition position);
}
