using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Platform;

namespace Korvello.Game.Services;

/// <summary>
/// The one controller over the ad service for the whole run. It initialises the service once a
/// connectivity check finds the network, keeps the slots filled, shows an interstitial at the
/// navigation points and a rewarded video at the reward offers, and tells the game that an ad
/// closed by invoking the slot's callback list.
/// </summary>
public sealed partial class AdsController : Behaviour
{
    /// <summary>The ad request's targeting keyword.</summary>
    public const string TargetingKeyword = "police driving game";

    // Devices that always get test ads in a release build (the team's own phones).
    private static readonly string[] ReleaseTestDeviceIds =
    [
        "3f2a9c1e-8b4d-4e7a-9c61-2d5b8e0f4a17",
        "a81c0d5e-6f92-4b3a-8e27-c94f1b7d3e60",
        "5d0e7b28-c1a4-49f6-b3e8-70a2d6c9f15b",
    ];

    public List<BannerAdIds> BannerAds = new();
    public List<InterstitialAdIds> InterstitialAds = new();
    public List<RewardedAdIds> RewardedAds = new();

    public IBannerAd? bannerAd1, bannerAd2, bannerAd3, bannerAd4, bannerAd5;

    public IInterstitialAd? interstitialAd1, interstitialAd2, interstitialAd3, interstitialAd4, interstitialAd5,
        interstitialAd6, interstitialAd7, interstitialAd8, interstitialAd9, interstitialAd10;

    public IRewardedAd? rewardedAd1, rewardedAd2, rewardedAd3, rewardedAd4, rewardedAd5, rewardedAd6, rewardedAd7;

    public int TotalNoofBannerAds;
    public int TotalNoofInterstitialAds;
    [KeptName]
    public int TotalNoofRewardedAds;
    public int rewardAdIndex;
    public int interstitialAdVal;
    public bool isInternetActive;
    public bool rewardEarned;
    public bool justRewarded;
    public bool isTest;
    public bool commonIDs;
    public float timeleft = 1.0f;
    public bool AppOpenAdShown;

    public static AdsController? instance;

    private static IAdService Service => AdPlatform.Service;

    protected override void Awake()
    {
        // The first controller stays in charge for the whole run.
        if (!IsAlive(instance))
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
        InitNoofAds();
    }

    /// <summary>The connectivity check: about 1 s after creation, then every 100 s of game time.</summary>
    protected override void Update()
    {
        timeleft -= GameTime.DeltaTime;
        if (timeleft >= 0f) return;
        bool reachable = AdPlatform.Reachability.IsReachable;
        if (!isInternetActive && reachable)
        {
            isInternetActive = true;
            Init();
        }
        if (isInternetActive && !reachable) isInternetActive = false;
        timeleft = 100f;
    }

    protected override void OnApplicationQuit() => AppOpenAdShown = false;

    public void InitNoofAds()
    {
        TotalNoofBannerAds = BannerAds.Count;
        TotalNoofInterstitialAds = InterstitialAds.Count;
        TotalNoofRewardedAds = RewardedAds.Count;
    }

    public void Init()
    {
        var service = Service;
        service.SetiOSAppPauseOnBackground(true);

        var testDevices = new List<string> { "SIMULATOR" };
        if (AdPlatform.IsDevelopmentBuild)
        {
            var deviceId = AdPlatform.DeviceUniqueIdentifier ?? "";
            testDevices.Add(deviceId.Trim());
            Log.Debug("DEVICE ID S = " + deviceId);
        }
        else
        {
            testDevices.AddRange(ReleaseTestDeviceIds);
        }

        service.SetRequestConfiguration(new AdRequestConfiguration(TagForChildDirectedTreatment.Unspecified, testDevices));
        service.Initialize(HandleInitCompleteAction);
    }

    /// <summary>The service may finish initialising off the main loop: the work waits for a frame.</summary>
    public void HandleInitCompleteAction(AdInitStatus initStatus)
    {
        Service.PostToMainLoop(() =>
        {
            RequestingInterstitialAds();
            RequestingRewardedAds();
            foreach (var adapter in initStatus.Adapters)
            {
                if (adapter.State == AdapterState.NotReady) Log.Debug("Adapter: " + adapter.Name + " not ready.");
                else if (adapter.State == AdapterState.Ready) Log.Debug("Adapter: " + adapter.Name + " is initialized.");
            }
        });
    }

    /// <summary>The request of every interstitial and rewarded load.</summary>
    public AdRequest CreateAdRequest() =>
        new AdRequest().AddKeyword(TargetingKeyword).AddExtra("color_bg", "9B30FF");

    /// <summary>Plays the close of interstitial slot 2 without an ad.</summary>
    public void InterstitialReady() => FindAdCallbacks().InterstialAdClosed2();

    /// <summary>Plays the close of rewarded slot 1 without an ad.</summary>
    public void RewardReady() => FindAdCallbacks().RewardedAdClosed1();

    private static AdCallbacks FindAdCallbacks() =>
        GameObject.FindObjectOfType<AdCallbacks>() ?? throw new InvalidOperationException("No AdCallbacks object in the scene.");

    private string AdUnitId(string? configured, string testId) => isTest ? testId : (configured ?? "").Trim();
}
