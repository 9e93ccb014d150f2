using Korvello.Engine.Timing;
using Korvello.Game.Platform;

namespace Korvello.Game.Services.HouseAds;

/// <summary>
/// The desktop's ad service: it advertises the game itself. Loads take a short delay and need
/// the network; interstitials and rewarded videos are full-window panels over the game; every
/// event reaches the game on the main loop, from an engine frame service.
/// </summary>
public sealed class HouseAdService : IAdService
{
    public const string AdapterName = "Korvello.HouseAds";

    public HouseAdService(HouseAdSettings settings, INetworkReachability network)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Reachability = new HouseAdReachability(this);
    }

    /// <summary>Makes a house-ad service the game's ad service and its network view the game's reachability.</summary>
    public static HouseAdService Install(HouseAdSettings settings, INetworkReachability? network = null)
    {
        var service = new HouseAdService(settings, network ?? new SystemNetworkReachability());
        AdPlatform.Service = service;
        AdPlatform.Reachability = service.Reachability;
        return service;
    }

    public HouseAdSettings Settings { get; }

    public HouseAdMode Mode
    {
        get => Settings.Mode;
        set => Settings.Mode = value;
    }

    /// <summary>The real network under the service.</summary>
    public INetworkReachability Network { get; }

    /// <summary>The network as the game should see it: unreachable in <see cref="HouseAdMode.Unreachable"/>.</summary>
    public INetworkReachability Reachability { get; }

    public string TestInterstitialAdUnitId => "korvello-house/test-interstitial";
    public string TestRewardedAdUnitId => "korvello-house/test-rewarded";
    public string TestBannerAdUnitId => "korvello-house/test-banner";

    /// <summary>Kept for completeness: the desktop has no app suspension to honour.</summary>
    public bool PauseOnBackground { get; private set; }

    public AdRequestConfiguration? RequestConfiguration { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, if any: one at a time.</summary>
    public IFullScreenAd? Showing { get; internal set; }

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void SetRequestConfiguration(AdRequestConfiguration configuration) =>
        RequestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        HouseAdDispatcher.Post(() =>
        {
            IsInitialized = true;
            var state = Reachability.IsReachable ? AdapterState.Ready : AdapterState.NotReady;
            onComplete(new AdInitStatus([new AdapterStatus(AdapterName, state)]));
        });
    }

    public void PostToMainLoop(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        HouseAdDispatcher.Post(action);
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new HouseInterstitialAd(this, adUnitId ?? "");

    public IRewardedAd CreateRewardedAd(string adUnitId) => new HouseRewardedAd(this, adUnitId ?? "");

    public IBannerAd CreateBannerAd(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBannerAd(this, adUnitId ?? "", size, position);

    /// <summary>Runs <paramref name="complete"/> once the load delay has passed, unless the load is no longer wanted.</summary>
    internal void ScheduleLoad(Func<bool> stillWanted, Action complete)
    {
        bool realTime = Settings.LoadDelayOnRealTime;
        double due = Clock(realTime) + Math.Max(0f, Settings.LoadDelaySeconds);
        HouseAdDispatcher.When(
            () => !stillWanted() || Clock(realTime) >= due - 1e-6,
            () => { if (stillWanted()) complete(); });
    }

    /// <summary>Why a load that ends now gets no ad, or null when it gets one.</summary>
    internal string? LoadFailure() => Mode switch
    {
        HouseAdMode.NeverReady => "No fill.",
        _ when !Reachability.IsReachable => "Network unreachable.",
        _ => null,
    };

    internal static void Raise(Action action) => HouseAdDispatcher.Post(action);

    private static double Clock(bool realTime) => realTime ? GameTime.UnscaledTimeAsDouble : GameTime.TimeAsDouble;
}
