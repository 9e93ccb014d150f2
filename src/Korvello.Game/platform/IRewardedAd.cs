namespace Korvello.Game.Platform;

/// <summary>A video that earns a reward when watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Raised once per showing watched to the end, always before that showing's close.</summary>
    event Action<AdReward> EarnedReward;
}
