using Korvello.Engine.App;

namespace Korvello.Game.Platform;

/// <summary>
/// Where the host plugs in the services the game reaches outside the engine. Each starts as a
/// real in-process form, so a headless run records what it did instead of dropping it.
/// </summary>
public static class PlatformServices
{
    private static IAnalyticsService _analytics = new InMemoryAnalytics();
    private static IUrlOpener _urlOpener = new RecordingUrlOpener();
    private static IAppLifetime _lifetime = new RecordingAppLifetime();
    private static IClock _clock = new SystemClock();
    private static IRandomSource _random = new SystemRandomSource();
    private static INotificationService _notifications = new InMemoryNotificationService();
    private static INetworkReachability _reachability = new SystemNetworkReachability();
    private static IClipboard _clipboard = new InMemoryClipboard();
    private static IImageDecoder _imageDecoder = new NoImageDecoder();
    private static IToaster _toaster = new RecordingToaster();
    private static JavaBridge _bridge = new(new ClipboardShareSheet());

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

    /// <summary>Local reminders (channel, schedule, cancel all).</summary>
    public static INotificationService Notifications
    {
        get => _notifications;
        set => _notifications = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether the promotion feed is worth asking for.</summary>
    public static INetworkReachability Reachability
    {
        get => _reachability;
        set => _reachability = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where a shared text goes on a machine without a share sheet.</summary>
    public static IClipboard Clipboard
    {
        get => _clipboard;
        set => _clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Decodes downloaded pictures (the promotion's entrance picture).</summary>
    public static IImageDecoder ImageDecoder
    {
        get => _imageDecoder;
        set => _imageDecoder = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Short messages over the game.</summary>
    public static IToaster Toaster
    {
        get => _toaster;
        set => _toaster = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The bridge to the platform's classes that text sharing goes through.</summary>
    public static JavaBridge Bridge
    {
        get => _bridge;
        set => _bridge = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>This application's identifier, as stores and the promotion feed name it.</summary>
    public static string ApplicationIdentifier { get; set; } = "com.korvello.game";

    /// <summary>True inside a development editor, where nothing is handed to the system's share sheet.</summary>
    public static bool IsEditor { get; set; }
}
