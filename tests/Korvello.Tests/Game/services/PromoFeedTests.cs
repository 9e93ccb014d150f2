/*
 * Checks how the main menu reads a promotion feed and applies its picture, video, title and links
 * over built-in defaults. A loopback server publishes the XML and media, FeedRig builds a menu on
 * that address, and a shared PromoFeedClient downloads over real sockets. Pictures and videos
 * arrive later than the feed, so tests that need them run frames through Wait. The services are
 * static: the constructor swaps them in and Dispose puts the old ones back.
 */
using Korvello.Desktop.Services;
using Korvello.Engine.Video;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

public sealed class PromoFeedTests : IDisposable
{
    // A 1×1 PNG.
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly LoopbackServer _server = new();
    private readonly RecordingUrlOpener _opener = new();
    /// <summary>
    /// Captured by a field initializer, which runs before the constructor body replaces these
    /// statics.
    /// </summary>
    private readonly (IUrlOpener, INetworkReachability, IImageDecoder, IVideoUrlSource?, bool) _before =
        (PlatformServices.UrlOpener, PlatformServices.Reachability, PlatformServices.ImageDecoder, VideoBackend.UrlSource, GameData.GameRunning);
    private readonly PromoFeedClient _client = new();

    public PromoFeedTests()
    {
        PlatformServices.UrlOpener = _opener;
        PlatformServices.Reachability = new FixedReachability(true);
        PlatformServices.ImageDecoder = new RaylibImageDecoder();
        PromoFeedClient.Shared = _client;
        // The video source gets the same client as the feed, so both download through one object
        // that Dispose closes.
        VideoBackend.UrlSource = new GifVideoSource(_client);
        // Marks a first menu visit; on a later one the entrance panel is not switched on.
        GameData.GameRunning = false;
        _server.Serve("/picture.png", Png);
    }

    /// <summary>
    /// The statics are restored first, so that nothing still points to the client or the server
    /// when they close.
    /// </summary>
    public void Dispose()
    {
        (PlatformServices.UrlOpener, PlatformServices.Reachability, PlatformServices.ImageDecoder, VideoBackend.UrlSource, GameData.GameRunning) = _before;
        PromoFeedClient.Shared = null!;
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Replaces {base} with the server's address, which is known only at run time, and returns the
    /// feed's address. Publishing to the same path again replaces the earlier text.
    /// </summary>
    private string Publish(string xml, string path = "/feed.xml")
    {
        _server.Serve(path, xml.Replace("{base}", _server.Url("")));
        return _server.Url(path);
    }

    /// <summary>Runs frames while the download happens on real sockets.</summary>
    internal static bool Wait(EngineHarness h, Func<bool> done)
    {
        // Frames and short sleeps alternate, because the menu picks up a finished download while
        // frames run. After 5 s the condition is tested a last time, so a result from the final
        // frame still counts.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            h.Frames(1);
            Thread.Sleep(5);
        }
        return done();
    }

    /// <summary>
    /// The whole untouched state: picture, entrance link, video clip, title and video link.
    /// </summary>
    private static void AssertDefaults(FeedRig rig)
    {
        Assert.Same(FeedRig.DefaultPicture, rig.Picture.Texture);
        Assert.Equal(FeedRig.DefaultLink, rig.Feed.EntranceAdLink);
        Assert.Equal(VideoSource.VideoClip, rig.Player.Source);
        Assert.Same(FeedRig.DefaultClip, rig.Player.Clip);
        Assert.Equal(FeedRig.DefaultTitle, rig.Title.Value);
        Assert.Equal(FeedRig.DefaultVideoLink, rig.Feed.VA_Link);
    }

    [Fact]
    public void OfflineKeepsEveryDefaultAndAsksNothing()
    {
        PlatformServices.Reachability = new FixedReachability(false);
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml()), entranceShown: false);
        using var _ = h;
        h.Frames(2);

        AssertDefaults(rig);
        Assert.False(rig.Entrance.ActiveSelf);
        // Being offline is not an error: no request is sent and no URL Issue is logged.
        Assert.Empty(_server.Requests);
        Assert.DoesNotContain(h.Log, l => l.EndsWith(" URL Issue", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullFeedShowsTheOtherAppsPictureVideoTitleAndLinks()
    {
        // The whitespace around YES is ignored, but its case is not: the next test shows that
        // "yes" hides the panel.
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml(entrance: " \n YES\t ")), entranceShown: false);
        using var _ = h;
        Assert.True(Wait(h, () => rig.Picture.Texture != FeedRig.DefaultPicture));

        Assert.True(rig.Entrance.ActiveSelf);
        Assert.Equal((1, 1), (rig.Picture.Texture!.Width, rig.Picture.Texture.Height));
        Assert.Equal("Other Racer", rig.Title.Value);
        Assert.Equal(VideoSource.Url, rig.Player.Source);
        // No GIF is served in this test; it is enough that the player received the feed's address.
        Assert.Equal(_server.Url("/promo.gif"), rig.Player.Url);
        rig.Feed.OnEntranceAdClick();
        rig.Feed.OnVideoAdClick();
        Assert.Equal(["https://other.example/entrance", "https://other.example/video"], _opener.Opened);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("NO")]
    [InlineData("")]
    public void AnythingButYesHidesTheEntrancePanel(string entrance)
    {
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml(entrance: entrance)));
        using var _ = h;
        h.Frames(2);

        Assert.False(rig.Entrance.ActiveSelf);
        Assert.Same(FeedRig.DefaultPicture, rig.Picture.Texture);
        // Hiding the entrance does not stop the reading, so the video part still applies.
        Assert.Equal("Other Racer", rig.Title.Value);
    }

    [Fact]
    public void ThisGamesOwnPackageKeepsTheDefaultsAndDownloadsNothing()
    {
        var own = PlatformServices.ApplicationIdentifier;
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml(eaPackage: own, vaPackage: own)), entranceShown: false);
        using var _ = h;
        h.Frames(5);

        // The panel appears, but with the default content, because the game does not advertise
        // itself. The request list proves that no picture or video was fetched.
        Assert.True(rig.Entrance.ActiveSelf);
        AssertDefaults(rig);
        Assert.Equal(["/feed.xml"], _server.Requests);
    }

    [Fact]
    public void AnotherRootElementLogsUrlIssueAndLeavesTheDefaults()
    {
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml(root: "Promotions")));
        using var _ = h;

        // The log line names the root element that was expected, GlobalAds, not the one found.
        Assert.Contains(h.Log, l => l.EndsWith(" URL Issue", StringComparison.Ordinal) && l.Contains("GlobalAds"));
        AssertDefaults(rig);
        Assert.True(rig.Entrance.ActiveSelf);
    }

    [Fact]
    public void WithoutVideoAdTheEntrancePartStaysAndTheReadingStopsThere()
    {
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml(videoAd: null)), entranceShown: false);
        using var _ = h;

        // The feed is applied as it is read: the entrance values set before the missing VideoAd
        // stay and are not rolled back.
        Assert.Contains(h.Log, l => l.EndsWith(" URL Issue", StringComparison.Ordinal) && l.Contains("VideoAd"));
        Assert.True(rig.Entrance.ActiveSelf);
        Assert.Equal("https://other.example/entrance", rig.Feed.EntranceAdLink);
        Assert.Equal(FeedRig.DefaultTitle, rig.Title.Value);
        Assert.Equal(FeedRig.DefaultVideoLink, rig.Feed.VA_Link);
    }

    [Fact]
    public void ALaterMenuVisitDoesNotSwitchTheEntranceOnAgain()
    {
        // Set before the menu is built, so that it counts as a return visit. The entrance and its
        // picture are then left out, while the title still changes.
        GameData.GameRunning = true;
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml()), entranceShown: false);
        using var _ = h;
        h.Frames(5);

        Assert.False(rig.Entrance.ActiveSelf);
        Assert.Same(FeedRig.DefaultPicture, rig.Picture.Texture);
        Assert.Equal("Other Racer", rig.Title.Value);
        Assert.DoesNotContain("/picture.png", _server.Requests);
    }

    /// <summary>
    /// Two ways to fail: a path the server does not know gives 404, and the feed itself downloads
    /// well but cannot be decoded as a picture.
    /// </summary>
    [Theory]
    [InlineData("/missing.png", "404")]
    [InlineData("/feed.xml", "is not a picture")]
    public void AFailingPictureIsLoggedAndTheDefaultStaysWithTheFeedsLink(string picture, string logged)
    {
        // The {base} inside the picture address is expanded by Publish together with the rest of
        // the XML.
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml(eaUrl: "{base}" + picture)));
        using var _ = h;
        Assert.True(Wait(h, () => h.Log.Any(l => l.Contains(logged))));

        Assert.Same(FeedRig.DefaultPicture, rig.Picture.Texture);
        Assert.Equal("https://other.example/entrance", rig.Feed.EntranceAdLink);
    }

    [Fact]
    public void AGifAddressPlaysInTheVideoSpot()
    {
        _server.Serve("/promo.gif", Convert.FromBase64String("R0lGODlhAQABAIAAAAUEBAAAACwAAAAAAQABAAACAkQBADs="));
        _server.Serve("/feed.xml", FeedRig.Xml().Replace("{base}", _server.Url("")));
        var (h, rig) = FeedRig.Menu(_server.Url("/feed.xml"));
        using var _ = h;
        Assert.True(Wait(h, () => rig.Player.IsPrepared));

        Assert.True(rig.Player.IsPlaying);
        Assert.Equal((1, 1), (rig.Player.TargetTexture.Width, rig.Player.TargetTexture.Height));
        // An opaque first frame: the decoded picture reached the spot.
        Assert.Equal(255, rig.Player.TargetTexture.Pixels[3]);
    }

    private int FeedRequests => _server.Requests.Count(r => r == "/feed.xml");

    [Fact]
    public void AFeedFetchedAheadServesOneMenuAndTheNextMenuFetchesAnew()
    {
        var url = Publish(FeedRig.Xml(vaTitle: "Early"));
        _client.FetchAhead(url);
        // The second call for the same address must not start another download.
        _client.FetchAhead(url);
        // The first request has to reach the server before the feed is republished, or it could
        // return "Later".
        Assert.True(SpinWait.SpinUntil(() => FeedRequests == 1, 5000));
        Publish(FeedRig.Xml(vaTitle: "Later"));

        var (first, firstRig) = FeedRig.Menu(url);
        first.Dispose();
        // The first menu uses up the early copy without a request. The second finds none left and
        // fetches again, which brings the count to 2.
        Assert.Equal("Early", firstRig.Title.Value);
        Assert.Equal(1, FeedRequests);

        PlatformServices.Reachability = new FixedReachability(true); // the harness leaves the network off
        var (second, secondRig) = FeedRig.Menu(url);
        second.Dispose();
        Assert.Equal("Later", secondRig.Title.Value);
        Assert.Equal(2, FeedRequests);
    }

    [Fact]
    public void AFeedFetchedAheadForAnotherAddressIsNotRead()
    {
        // An early download belongs to its address; a menu with another address has to fetch its
        // own feed.
        _client.FetchAhead(Publish(FeedRig.Xml(vaTitle: "Elsewhere"), "/other.xml"));
        var (h, rig) = FeedRig.Menu(Publish(FeedRig.Xml(vaTitle: "Ours")));
        using var _ = h;

        Assert.Equal("Ours", rig.Title.Value);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheSplashStartsDownloadingTheMenusFeedOnlineOnly(bool online, int requests)
    {
        var before = FeedSettings.Url;
        FeedSettings.Url = Publish(FeedRig.Xml());
        PlatformServices.Reachability = new FixedReachability(online);
        try
        {
            using var h = new EngineHarness(new Korvello.Game.Scenes.Splash.SplashSceneBuilder());
            h.Load();
            // Online the wait ends with the first request. Offline it lasts the full 300 ms, as
            // the lack of a request can only be shown by waiting.
            SpinWait.SpinUntil(() => FeedRequests > 0, online ? 5000 : 300);
            Assert.Equal(requests, FeedRequests);
        }
        finally { FeedSettings.Url = before; }
    }
}
