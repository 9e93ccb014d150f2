using Korvello.Game.Platform;

namespace Korvello.Game.Services.HouseAds;

/// <summary>The network as the game sees it through the house-ad service: never there in the unreachable mode.</summary>
internal sealed class HouseAdReachability(HouseAdService service) : INetworkReachability
{
    public bool IsReachable => service.Mode != HouseAdMode.Unreachable && service.Network.IsReachable;
}
