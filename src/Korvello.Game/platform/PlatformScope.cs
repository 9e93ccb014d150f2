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
    private readonly IAnalyticsService _analytics = PlatformServices.Analytics;
    private readonly IUrlOpener _urlOpener = PlatformServices.UrlOpener;
    private readonly IAppLifetime _lifetime = PlatformServices.Lifetime;
    private readonly IClock _clock = PlatformServices.Clock;
    private readonly IRandomSource _random = PlatformServices.Random;
    private readonly INotificationService _notifications = PlatformServices.Notifications;
    private readonly INetworkReachability _reachability = PlatformServices.Reachability;
    private readonly IClipboard _clipboard = PlatformServices.Clipboard;
    private readonly IImageDecoder _imageDecoder = PlatformServices.ImageDecoder;
    private readonly IToaster _toaster = PlatformServices.Toaster;
    private readonly JavaBridge _bridge = PlatformServices.Bridge;
    private readonly IKeyValueStore _store = Prefs.Store;
    private readonly IVideoUrlSource? _videoSource = VideoBackend.UrlSource;
    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        PlatformServices.Analytics = _analytics;
        PlatformServices.UrlOpener = _urlOpener;
        PlatformServices.Lifetime = _lifetime;
        PlatformServices.Clock = _clock;
        PlatformServices.Random = _random;
        PlatformServices.Notifications = _notifications;
        PlatformServices.Reachability = _reachability;
        PlatformServices.Clipboard = _clipboard;
        PlatformServices.ImageDecoder = _imageDecoder;
        PlatformServices.Toaster = _toaster;
        PlatformServices.Bridge = _bridge;
        Prefs.Store = _store;
        VideoBackend.UrlSource = _videoSource;
    }
}
