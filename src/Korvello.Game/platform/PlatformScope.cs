using Korvello.Engine.App;
using Korvello.Engine.Storage;
using Korvello.Engine.Video;

namespace Korvello.Game.Platform;

/// <summary>
/// Every service a host plugs in, as it was when the scope began: the platform's services, the
/// persistent store and the video address source. Disposing puts them all back, so a run never
/// leaves the next one a service it has closed.
/// </summary>
public sealed class PlatformScope : IDisposable
{
    private readonly IAnalyticsService _analytics = Platform.Analytics;
    private readonly IUrlOpener _urlOpener = Platform.UrlOpener;
    private readonly IAppLifetime _lifetime = Platform.Lifetime;
    private readonly IClock _clock = Platform.Clock;
    private readonly IRandomSource _random = Platform.Random;
    private readonly INotificationService _notifications = Platform.Notifications;
    private readonly INetworkReachability _reachability = Platform.Reachability;
    private readonly IClipboard _clipboard = Platform.Clipboard;
    private readonly IImageDecoder _imageDecoder = Platform.ImageDecoder;
    private readonly IToaster _toaster = Platform.Toaster;
    private readonly JavaBridge _bridge = Platform.Bridge;
    private readonly IKeyValueStore _store = Prefs.Store;
    private readonly IVideoUrlSource? _videoSource = VideoBackend.UrlSource;
    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Platform.Analytics = _analytics;
        Platform.UrlOpener = _urlOpener;
        Platform.Lifetime = _lifetime;
        Platform.Clock = _clock;
        Platform.Random = _random;
        Platform.Notifications = _notifications;
        Platform.Reachability = _reachability;
        Platform.Clipboard = _clipboard;
        Platform.ImageDecoder = _imageDecoder;
        Platform.Toaster = _toaster;
        Platform.Bridge = _bridge;
        Prefs.Store = _store;
        VideoBackend.UrlSource = _videoSource;
    }
}
