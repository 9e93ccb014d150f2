using Korvello.Engine.App;

namespace Korvello.Game.Platform;

/// <summary>
/// Where the host plugs in the services the game reaches outside the engine. Each starts as a
/// real in-process form, so a headless run records what it did instead of dropping it.
/// </summary>
public static class Platform
{
    private static IAnalyticsService _analytics = new InMemoryAnalytics();
    private static IUrlOpener _urlOpener = new RecordingUrlOpener();
    private static IAppLifetime _lifetime = new RecordingAppLifetime();
    private static IClock _clock = new SystemClock();
    private static IRandomSource _random = new SystemRandomSource();

    public static IAnalyticsService Analytics
    {
        get => _analytics;
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens web pages (store, studio, privacy, social pages).</summary>
    public static IUrlOpener UrlOpener
    {
        get => _urlOpener;
        set => _urlOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Quits the application.</summary>
    public static IAppLifetime Lifetime
    {
        get => _lifetime;
        set => _lifetime = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The local clock of the daily reward.</summary>
    public static IClock Clock
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Random integers in a range (the daily reward's amount).</summary>
    public static IRandomSource Random
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }
}
