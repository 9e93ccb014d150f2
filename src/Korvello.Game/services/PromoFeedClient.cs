using System.Xml;

namespace Korvello.Game.Services;

/// <summary>
/// The web client of the promotion spots: http and https only, a time-out over the whole request
/// (headers and body), a size cap, and XML read without DTDs or any resolver, so a hostile feed can
/// neither stall the menu, exhaust memory nor make the game read a local file.
/// </summary>
public sealed class PromoFeedClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);
    public const int DefaultMaxBytes = 256 * 1024;
    public const int DefaultMaxMediaBytes = 8 * 1024 * 1024;

    private static PromoFeedClient? _shared;
    private readonly SocketsHttpHandler _handler;
    private readonly HttpClient _http;
    private readonly object _gate = new();
    private (string Url, Task<byte[]> Download)? _ahead;

    public PromoFeedClient(TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes, int maxMediaBytes = DefaultMaxMediaBytes)
    {
        Timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
        MaxMediaBytes = maxMediaBytes;
        _handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = Timeout,
            UseCookies = false,
        };
        _http = new HttpClient(_handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Korvello/1.0");
    }

    /// <summary>The client the menu uses; tests may put their own in.</summary>
    public static PromoFeedClient Shared
    {
        get => _shared ??= new PromoFeedClient();
        set => _shared = value;
    }

    public TimeSpan Timeout { get; }
    public int MaxBytes { get; }
    public int MaxMediaBytes { get; }

    /// <summary>Downloads and parses the feed, waiting at most <see cref="Timeout"/>. Throws on any failure.</summary>
    public XmlDocument LoadXml(string url)
    {
        Task<byte[]> download;
        lock (_gate)
        {
            // A download started ahead for this address serves one load; the next load fetches anew.
            if (_ahead is { } ahead && ahead.Url == url) download = ahead.Download;
            else download = Start(url);
            _ahead = null;
        }
        return Parse(download.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Starts downloading the feed now, for the next <see cref="LoadXml"/> of the same address, which then
    /// waits only for what is left of it. A second call for the same address keeps the first download.
    /// </summary>
    public void FetchAhead(string url)
    {
        lock (_gate)
        {
            if (_ahead is { } ahead && ahead.Url == url) return;
            var download = Start(url);
            download.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted); // observed by the load, or by nobody
            _ahead = (url, download);
        }
    }

    private Task<byte[]> Start(string url) => Task.Run(() => DownloadAsync(url, MaxBytes, CancellationToken.None));

    public static XmlDocument Parse(byte[] bytes)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 1024,
            MaxCharactersInDocument = DefaultMaxBytes * 2L,
            IgnoreProcessingInstructions = true,
        };
        var doc = new XmlDocument { XmlResolver = null };
        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = XmlReader.Create(stream, settings);
        doc.Load(reader);
        return doc;
    }

    /// <summary>A picture or clip, capped at <see cref="MaxMediaBytes"/>.</summary>
    public Task<byte[]> DownloadMediaAsync(string url, CancellationToken cancel) => DownloadAsync(url, MaxMediaBytes, cancel);

    private async Task<byte[]> DownloadAsync(string url, int cap, CancellationToken cancel)
    {
        if (!FeedSettings.IsWebAddress(url)) throw new HttpRequestException($"'{url}' is not an http or https address");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            using var response = await _http.GetAsync(new Uri(url.Trim()), HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!FeedSettings.IsWebAddress(response.RequestMessage?.RequestUri?.ToString()))
                throw new HttpRequestException("redirected away from the web");
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
            if (response.Content.Headers.ContentLength is long length && length > cap)
                throw new HttpRequestException($"answer of {length} bytes is larger than {cap}");
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var copy = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
            {
                if (copy.Length + read > cap) throw new HttpRequestException($"answer is larger than {cap} bytes");
                copy.Write(buffer, 0, read);
            }
            return copy.ToArray();
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer from {url} within {Timeout.TotalSeconds:0.#} s");
        }
    }

    public void Dispose()
    {
        _http.Dispose();
        // Closes the pooled connections.
        _handler.Dispose();
    }
}
