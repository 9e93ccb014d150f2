/*
 * Feeds the menu damaged, oversized, silent or misleading answers and checks that it keeps its
 * defaults, logs the reason and opens no link. The fixture installs a recording URL opener, real
 * decoders and a shared client, and writes a marker file whose text must not turn up in the log. A
 * test serves its document from the loopback server, opens the menu through FeedRig.Menu, and
 * looks at the log, the widgets and the recorded links.
 */
using System.Text;
using Korvello.Desktop.Services;
using Korvello.Engine.Video;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

/// <summary>Feeds written to hurt: none may crash the menu, stall it past the time-out, read a local file or open a non-web link.</summary>
public sealed class HostileFeedTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly RecordingUrlOpener _opener = new();
    /// <summary>
    /// Taken before the constructor replaces these values; the order must match the assignment in
    /// Dispose.
    /// </summary>
    private readonly (IUrlOpener, INetworkReachability, IImageDecoder, IVideoUrlSource?, bool) _before =
        (PlatformServices.UrlOpener, PlatformServices.Reachability, PlatformServices.ImageDecoder, VideoBackend.UrlSource, GameData.GameRunning);
    private readonly PromoFeedClient _client = new();
    /// <summary>
    /// The random part of the name keeps runs that share the temp folder apart.
    /// </summary>
    private readonly string _secretFile = Path.Combine(Path.GetTempPath(), "korvello-secret-" + Guid.NewGuid().ToString("N"));

    public HostileFeedTests()
    {
        PlatformServices.UrlOpener = _opener;
        PlatformServices.Reachability = new FixedReachability(true);
        PlatformServices.ImageDecoder = new RaylibImageDecoder();
        PromoFeedClient.Shared = _client;
        VideoBackend.UrlSource = new GifVideoSource(_client);
        GameData.GameRunning = false;
        File.WriteAllText(_secretFile, "TOP-SECRET-LOCAL");
    }

    public void Dispose()
    {
        (PlatformServices.UrlOpener, PlatformServices.Reachability, PlatformServices.ImageDecoder, VideoBackend.UrlSource, GameData.GameRunning) = _before;
        PromoFeedClient.Shared = null!;
        _client.Dispose();
        _server.Dispose();
        File.Delete(_secretFile);
    }

    /// <summary>
    /// The word SECRET is a placeholder for the marker file's path, which differs per test. In the
    /// second document the entities grow tenfold per step, from 10 characters to 10,000, and four
    /// uses of the last make 40,000. The third is cut off before its tags close.
    /// </summary>
    public static TheoryData<string, string> BadDocuments() => new()
    {
        { "external entity", $"<?xml version=\"1.0\"?><!DOCTYPE Tandrel [<!ENTITY x SYSTEM \"file://SECRET\">]><Tandrel><GlobalAds><EntranceAd>YES</EntranceAd><EAPackageName>&x;</EAPackageName></GlobalAds></Tandrel>" },
        { "entity bomb", "<?xml version=\"1.0\"?><!DOCTYPE b [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]><Tandrel><GlobalAds><EntranceAd>&d;&d;&d;&d;</EntranceAd></GlobalAds></Tandrel>" },
        { "not xml", "<html><body>Gateway error" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void ADocumentWithDtdsOrBrokenXmlIsAUrlIssueAndReadsNoFile(string kind, string xml)
    {
        _server.Serve("/feed.xml", xml.Replace("SECRET", _secretFile));
        var (h, rig) = FeedRig.Menu(_server.Url("/feed.xml"), entranceShown: false);
        using var _ = h;
        h.Frames(2);

        // The kind is passed as the failure message, so a failing case names its document.
        Assert.True(h.Log.Any(l => l.EndsWith(" URL Issue", StringComparison.Ordinal)), kind);
        Assert.DoesNotContain(h.Log, l => l.Contains("TOP-SECRET-LOCAL"));
        Assert.False(rig.Entrance.ActiveSelf);
        Assert.Equal(FeedRig.DefaultTitle, rig.Title.Value);
    }

    [Theory]
    [InlineData("/feed.xml")]
    [InlineData("/stream/feed.xml")]
    public void AFeedLargerThanTheCapIsRefusedWithOrWithoutALength(string path)
    {
        // The padding alone is as long as the cap, so the XML around it pushes the answer over.
        // Spaces between elements keep the document well formed, which leaves size as the reason
        // for refusal.
        var padding = new string(' ', PromoFeedClient.DefaultMaxBytes);
        _server.Serve(path, Encoding.UTF8.GetBytes(FeedRig.Xml().Replace("<GlobalAds>", "<GlobalAds>" + padding)));
        var (h, rig) = FeedRig.Menu(_server.Url(path));
        using var _ = h;

        Assert.Contains(h.Log, l => l.EndsWith(" URL Issue", StringComparison.Ordinal) && l.Contains("larger than"));
        Assert.Equal(FeedRig.DefaultTitle, rig.Title.Value);
    }

    /// <summary>
    /// FeedRig.Menu returns once the request has ended, so the log can be checked straight away;
    /// the client must have given up after its 2 s limit.
    /// </summary>
    [Fact]
    public void AServerThatNeverAnswersEndsInTheTimeOutNotAHang()
    {
        var (h, rig) = FeedRig.Menu(_server.Url("/hang"));
        using var _ = h;

        Assert.Contains(h.Log, l => l.EndsWith(" URL Issue", StringComparison.Ordinal) && l.Contains("no answer from") && l.Contains("within 2 s"));
        Assert.Equal(FeedRig.DefaultTitle, rig.Title.Value);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("  ")]
    public void LinksThatAreNotWebPagesAreNeverOpened(string link)
    {
        // The picture and video addresses point at the marker file while the links carry the
        // tested value, so one feed exercises loading and clicking together.
        _server.Serve("/feed.xml", FeedRig.Xml(eaUrl: "file://" + _secretFile, eaLink: link, vaUrl: "file://" + _secretFile, vaLink: link));
        var (h, rig) = FeedRig.Menu(_server.Url("/feed.xml"));
        using var _ = h;
        // The clicks wait until an address has been refused and the player has stopped preparing,
        // so the checks on picture and player below see the final state.
        Assert.True(PromoFeedTests.Wait(h, () => h.Log.Any(l => l.Contains("not an http or https address")) && !rig.Player.IsPreparing));

        rig.Feed.OnEntranceAdClick();
        rig.Feed.OnVideoAdClick();

        Assert.Empty(_opener.Opened);
        Assert.Contains(h.Log, l => l.Contains("only http and https links are opened"));
        Assert.Same(FeedRig.DefaultPicture, rig.Picture.Texture);
        Assert.False(rig.Player.IsPrepared);
        Assert.DoesNotContain(h.Log, l => l.Contains("TOP-SECRET-LOCAL"));
    }

    [Fact]
    public void AVideoAddressThatIsNotAGifPlaysNothingAndKeepsTitleAndLink()
    {
        // The text starts with the letters GIF but lacks a valid header, so it has to be refused
        // by content and not by its file name.
        _server.Serve("/promo.gif", "GIF? no, plain text");
        _server.Serve("/feed.xml", FeedRig.Xml().Replace("{base}", _server.Url("")));
        var (h, rig) = FeedRig.Menu(_server.Url("/feed.xml"));
        using var _ = h;
        Assert.True(PromoFeedTests.Wait(h, () => h.Log.Any(l => l.Contains("is not an animated GIF"))));

        Assert.False(rig.Player.IsPrepared);
        // Title and link come from the feed itself, so they stay in place when the video cannot be
        // played.
        Assert.Equal("Other Racer", rig.Title.Value);
        Assert.Equal("https://other.example/video", rig.Feed.VA_Link);
    }
}
