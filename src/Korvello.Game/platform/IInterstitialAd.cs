namespace Korvello.Game.Platform;

/// <summary>A full-window ad shown at a navigation point.</summary>
public interface IInterstitialAd : IFullScreenAd
{
}
