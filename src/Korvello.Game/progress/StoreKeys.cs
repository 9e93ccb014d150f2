namespace Korvello.Game.Progress;

/// <summary>
/// Every key of the persistent store, in one place: this is the whole save format.
/// Indexed keys are the prefix followed directly by the decimal index.
/// </summary>
public static class StoreKeys
{
    public const string TotalCoins = "TotalCoins";
    public const string VehicleStatusPrefix = "VehicleStatus_";
    public const string LevelFailedCountPrefix = "LFC";
    public const string VehicleRemainingVideosPrefix = "VehicleRemainingVideos_";
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SfxVolume";
    public const string DefaultController = "DefaultController";
    public const string DefaultQualityLevel = "DefaultQualityLevel";
    public const string DefaultResolutionLevel = "DefaultResolutionLevel";
    public const string DefaultResolutionWidthValuePrefix = "DefaultResolutionWidthValue_";
    public const string DefaultResolutionHeightValuePrefix = "DefaultResolutionHeightValue_";
    public const string LevelStatusPrefix = "LevelStatus_";
    public const string LevelStarsPrefix = "LevelStars_";
    public const string DefaultControlMode = "DefaultControlMode";
    public const string PopUpStatus = "PopUpStatus";
    public const string LevelSelectDoubleReward = "LevelSelectDoubleReward";
    public const string RateTimes = "RateTimes";
    public const string NextRateTimes = "NextRateTimes";
    public const string Reopen = "reopen";
    public const string ShowStatus = "ShowStatus";

    // The menu, the coin display and the level scene use these three directly.
    public const string SessionsCount = "SessionsCount";
    public const string TargetHUD = "TargetHUD";
    public const string TargetHUDDefault = "Menu";
    public const string Timestamp = "Timestamp";

    // The desktop's own choices, beside the format above: booleans as "True" / "False".
    public const string WindowFullScreen = "WindowFullScreen";
    public const string MuteInBackground = "MuteInBackground";
    public const string DynamicResolution = "DynamicResolution";

    /// <summary>Packed local time of 2020-10-13 15:48:33 UTC: long enough ago that the first daily reward is ready.</summary>
    public const string TimestampDefault = "-8585990027724662118";
}
