namespace Korvello.Game.Services.HouseAds;

/// <summary>What the desktop (or a test) chooses about the house-ad service.</summary>
public sealed class HouseAdSettings
{
    public HouseAdMode Mode { get; set; } = HouseAdMode.On;

    /// <summary>How long a load takes.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Count the load delay on real time (loads finish while the game is paused) or on game time.</summary>
    public bool LoadDelayOnRealTime { get; set; } = true;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelaySeconds { get; set; } = 2f;

    /// <summary>Real seconds a rewarded video runs before it earns its reward.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>The ad overlay's canvas order: above every screen of the game.</summary>
    public int SortOrder { get; set; } = 1000;
}
