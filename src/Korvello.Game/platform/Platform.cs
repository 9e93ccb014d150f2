namespace Korvello.Game.Platform;

/// <summary>
/// Where the host plugs in the services the game reaches outside the engine. Each starts as a
/// real in-process form, so a headless run records what it did instead of dropping it.
/// </summary>
public static class Platform
{
    private static IAnalyticsService _analytics = new InMemoryAnalytics();

    public static IAnalyticsService Analytics
    {
        get => _analytics;
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }
}
