/*
 * Sets up the ad controller, its service and its network for tests, and records which close
 * callbacks ran. The constructor resets the game state, installs the service, wraps its
 * reachability in a counter and only then loads a scene that builds the controller. Tests usually
 * call StartAndFill, trigger ads through Controller and read Runs or Log. Much of the state is
 * static, so a rig has to be disposed before the next one is made.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.Game.Services.HouseAds;
using Xunit;

namespace Korvello.Tests.Harness;

/// <summary>
/// A scene with the ad-slot controller over a house-ad service with short real-time delays and a
/// switchable network. Each slot's callback list records its runs (with the controller's state at
/// that moment) and logs a line, so order against the controller's own log lines can be checked.
/// </summary>
internal sealed class AdRig : IDisposable
{
    /// <summary>
    /// Delays in seconds. Tests add a margin to these constants for their waits, so a change here
    /// moves both sides together.
    /// </summary>
    public const float LoadDelay = 0.2f;
    public const float CloseDelay = 0.5f;
    public const float VideoSeconds = 1f;

    /// <summary>
    /// A snapshot taken inside the callback, since the controller's values can change right after
    /// it.
    /// </summary>
    public readonly record struct Run(string List, int InterstitialAdVal, int RewardAdIndex, bool RewardEarned,
        IInterstitialAd? Slot1, IInterstitialAd? Slot2);

    public AdRig(bool commonIDs = true, HouseAdMode mode = HouseAdMode.On, bool reachable = true, bool isTest = false,
        int interstitials = 2, int rewarded = 1, Action<AdsController>? configure = null, bool loadDelayOnRealTime = true)
    {
        GameRun.Reset();
        AdPlatform.IsDevelopmentBuild = false;
        // Network, Runs and _teardown are set by initializers, which run before this body although
        // they are declared below it.
        Network.IsReachable = reachable;
        Settings = new HouseAdSettings
        {
            Mode = mode, LoadDelaySeconds = LoadDelay, LoadDelayOnRealTime = loadDelayOnRealTime,
            InterstitialCloseDelaySeconds = CloseDelay, RewardedVideoSeconds = VideoSeconds,
        };
        Service = HouseAdService.Install(Settings, Network);
        // The counter wraps the service's own check, so it has to follow Install, and it must be
        // in place before the scene loads.
        Reachability = new CountingReachability(Service.Reachability);
        AdPlatform.Reachability = Reachability;
        // The harness is also handed to the teardown, so that Dispose can end it.
        Harness = _teardown.Harness = EngineHarness.WithScene(_ =>
        {
            var c = Build(this, "AdsController", commonIDs, isTest, interstitials, rewarded);
            // Runs after the default ad units are added, so a test can change or remove them.
            configure?.Invoke(c);
        });
        Harness.Load();
    }

    private readonly GameTeardown _teardown = new();

    public EngineHarness Harness { get; }
    public TestNetwork Network { get; } = new();
    public HouseAdSettings Settings { get; }
    public HouseAdService Service { get; }
    public CountingReachability Reachability { get; }
    public List<Run> Runs { get; } = new();

    /// <summary>
    /// Looked up on each use, so it follows the current static instance instead of the first one
    /// built.
    /// </summary>
    public AdsController Controller => AdsController.instance!;

    public IReadOnlyList<string> Log => Harness.Log;

    /// <summary>A controller object with ad units "unit-i1"…, "unit-r1"…, "unit-b1"… and recording lists.</summary>
    public static AdsController Build(AdRig rig, string name, bool commonIDs, bool isTest, int interstitials, int rewarded)
    {
        var c = new GameObject(name).AddComponent<AdsController>();
        c.commonIDs = commonIDs;
        c.isTest = isTest;
        for (int i = 1; i <= interstitials; i++)
        {
            // The ids are padded with spaces and a tab on purpose: they match "unit-i1" only after
            // trimming.
            var entry = new AdsController.InterstitialAdIds { AdPlacementName = "Interstitial " + i, ANDROID = $"  unit-i{i}\t" };
            // The list name is built here and passed as a string, so the callback does not depend
            // on the loop variable.
            entry.CloseAdCallBack.Add("Probe.Interstitial" + i, rig.Recorder("i" + i));
            c.InterstitialAds.Add(entry);
        }
        for (int i = 1; i <= rewarded; i++)
        {
            var entry = new AdsController.RewardedAdIds { AdPlacementName = "Rewarded " + i, ANDROID = $" unit-r{i} " };
            entry.CloseAdCallBack.Add("Probe.Rewarded" + i, rig.Recorder("r" + i));
            c.RewardedAds.Add(entry);
        }
        // Five banner units are added whatever the other counts are.
        for (int i = 1; i <= 5; i++) c.BannerAds.Add(new AdsController.BannerAdIds { ANDROID = $"unit-b{i} " });
        return c;
    }

    private Action Recorder(string list) => () =>
    {
        // Reads the live instance, not the controller that owns the list. With two controllers the
        // snapshot therefore shows the one in charge.
        var c = AdsController.instance!;
        Runs.Add(new Run(list, c.interstitialAdVal, c.rewardAdIndex, c.rewardEarned, c.interstitialAd1, c.interstitialAd2));
        Korvello.Engine.App.Log.Debug("list " + list);
    };

    public int RunsOf(string list) => Runs.Count(r => r.List == list);

    /// <summary>Past the first connectivity check, the initialisation and the loads.</summary>
    public void StartAndFill()
    {
        // Lets 1.1 s pass, then waits up to 2 s more. Just the first interstitial and the first
        // rewarded slot are checked, so a rig without either fails here.
        Harness.Seconds(1.1f);
        Assert.True(Harness.RunUntil(() => Controller.isInterstitalAdReady(1) && Controller.isRewardedAdReady(1), 2f),
            "the slots did not fill");
    }

    /// <summary>
    /// False both when the object does not exist and when it or a parent is inactive.
    /// </summary>
    public bool OverlayShown(string name) => Korvello.Engine.Scenes.Runtime.FindAny(name) is { ActiveInHierarchy: true };

    /// <summary>Clicks as a player would; false when the widget cannot be clicked now.</summary>
    public static bool TryClick(string name) => UIEventSystem.ClickByName(name);

    /// <summary>
    /// The scene goes first; then the static platform values that a test may have changed return to
    /// their defaults.
    /// </summary>
    public void Dispose()
    {
        _teardown.Dispose();
        AdPlatform.IsDevelopmentBuild = false;
        AdPlatform.DeviceUniqueIdentifier = Environment.MachineName;
    }
}
