using Korvello.Game.Services.HouseAds;

namespace Korvello.Game.Platform;

/// <summary>
/// Where the host plugs in the advertising service and what the ad-slot controller asks of the
/// device. Left alone, the game uses the house-ad service over the system's network state.
/// </summary>
public static class AdPlatform
{
    private static IAdService? _service;
    private static INetworkReachability? _reachability;

    public static IAdService Service
    {
        get
        {
            if (_service is null) UseHouseAdsByDefault();
            return _service!;
        }
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The network as the controller's connectivity check sees it.</summary>
    public static INetworkReachability Reachability
    {
        get
        {
            if (_reachability is null) UseHouseAdsByDefault();
            return _reachability!;
        }
        set => _reachability = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A development build registers this device for test ads.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>The device's identifier as the platform reports it (may carry white space).</summary>
    public static string DeviceUniqueIdentifier { get; set; } = Environment.MachineName;

    // Fills only what the host has not set, so setting one of the two never loses the other.
    private static void UseHouseAdsByDefault()
    {
        var network = _reachability ?? new SystemNetworkReachability();
        if (_service is null)
        {
            var house = new HouseAdService(new HouseAdSettings(), network);
            _service = house;
            _reachability ??= house.Reachability;
        }
        _reachability ??= network;
    }
}
