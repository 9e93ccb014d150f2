namespace Korvello.Game.Services;

/// <summary>
/// The numbers screens pass to <see cref="AdsController.ShowRewardedAd"/>; the ad-closed routing
/// pays the offer a video was watched for by them.
/// </summary>
public static class RewardedPlacement
{
    public const int FreeCoins = 1;
    public const int DoubleReward = 2;
    public const int DailyReward = 3;
    public const int LevelSelectionDoubleReward = 4;
    public const int SkipLevel = 5;
    public const int VehicleTrial = 6;
}
