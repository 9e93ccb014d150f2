/*
 * Puts the scene's offline picture, clip, title and links in place, then overrides them from the
 * feed when the network is reachable. Awake does this in one pass: it loads the XML, then
 * ReadEntrance and ReadVideo copy values into the public fields and UI. A missing element throws
 * out of either reader into Awake's catch, so whatever was set before that point stays. The
 * entrance picture arrives later through a coroutine, and the click handlers open whichever link
 * their field holds at that moment.
 */
using System.Collections;
using System.Xml;
using Korvello.Engine.App;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Engine.Video;
using Korvello.Game.Platform;
using Korvello.Game.Progress;

namespace Korvello.Game.Services;

/// <summary>
/// Fills the menu's entrance picture and video spot from the studio's promotion feed, over
/// offline defaults from the scene. Runs every time the menu scene is created.
/// </summary>
public sealed class XMLParsingURL : Behaviour
{
    public string XML_URL_Android = FeedSettings.Url;
    public Texture2D? EA_Texture_Android;
    public string EA_Link_Android = "";
    public VideoClip? VA_Clip_Android;
    public string VA_Title_Android = "";
    public string VA_Link_Android = "";

    // The other mobile platform's set; kept so the scene can carry both, never read here.
    public string XML_URL_iOS = "";
    public Texture2D? EA_Texture_iOS;
    public string EA_Link_iOS = "";
    public VideoClip? VA_Clip_iOS;
    public string VA_Title_iOS = "";
    public string VA_Link_iOS = "";

    public GameObject? EntranceAd;
    public RawImage? EntranceAdRawImage;
    public RawImage? VA_RawImage;
    public Text? VA_Title;
    public GameObject? VideoAds;

    /// <summary>
    /// These five are the working values: Awake fills the address and links from the Android set,
    /// and the feed readers overwrite all but XML_URL.
    /// </summary>
    public string XML_URL = "";
    public string EntranceAdURL = "";
    public string EntranceAdLink = "";
    public string VA_URL = "";
    public string VA_Link = "";

    protected override void Awake()
    {
        XML_URL = XML_URL_Android;
        EntranceAdLink = EA_Link_Android;
        VA_Link = VA_Link_Android;
        if (EntranceAdRawImage is not null) EntranceAdRawImage.Texture = EA_Texture_Android;
        var player = VA_RawImage?.GetComponent<VideoPlayer>();
        if (player is not null)
        {
            player.Source = VideoSource.VideoClip;
            player.Clip = VA_Clip_Android;
        }
        if (VA_Title is not null) VA_Title.Value = VA_Title_Android;

        // Defaults are already applied by now, so returning here leaves a complete offline menu.
        if (!PlatformServices.Reachability.IsReachable) return;
        try
        {
            // Blocks this thread until the feed is in or the client's time-out (2 s by default)
            // throws; an earlier FetchAhead for the same address shortens the wait.
            var doc = PromoFeedClient.Shared.LoadXml(XML_URL);
            // A feed without this node gives null here, which the first Value call turns into an
            // exception.
            var ads = doc.SelectNodes("/Tandrel/GlobalAds")?.Item(0);
            // The entrance goes first, so an element missing there also skips the video part.
            ReadEntrance(ads);
            ReadVideo(ads, player);
        }
        catch (Exception e)
        {
            // The console gets the reason; the stack goes to the log file (and a --verbose console).
            Log.Debug(Log.Message(e) + " URL Issue", e + " URL Issue");
        }
    }

    private void ReadEntrance(XmlNode? ads)
    {
        // The match is exact and case-sensitive: "yes" hides the entrance just as "NO" does.
        if (Value(ads, "EntranceAd") != "YES")
        {
            EntranceAd?.SetActive(false);
            return;
        }
        // Leaves the entrance object's active state as it was, and the default picture and link
        // with it.
        if (GameData.GameRunning) return;
        EntranceAd?.SetActive(true);
        // When the feed advertises this very game, the entrance stays visible but keeps its
        // offline picture and link.
        if (Value(ads, "EAPackageName") == PlatformServices.ApplicationIdentifier) return;
        EntranceAdURL = Value(ads, "EAURL");
        EntranceAdLink = Value(ads, "EALink");
        StartCoroutine(FetchEntranceAdImage());
    }

    private void ReadVideo(XmlNode? ads, VideoPlayer? player)
    {
        if (Value(ads, "VideoAd") != "YES") return;
        if (Value(ads, "VAPackageName") == PlatformServices.ApplicationIdentifier) return;
        var title = Value(ads, "VATitle");
        if (VA_Title is not null) VA_Title.Value = title;
        VA_URL = Value(ads, "VAURL");
        if (player is not null)
        {
            player.Source = VideoSource.Url;
            player.Url = VA_URL;
            player.Play();
        }
        // Read last, so a feed lacking VALink still plays its video and shows its title, while a
        // click opens the default link.
        VA_Link = Value(ads, "VALink");
    }

    /// <summary>The trimmed text of the first child of that name; a missing one stops the reading.</summary>
    private static string Value(XmlNode? ads, string name)
    {
        if (ads is null) throw new XmlException("The feed has no /Tandrel/GlobalAds node.");
        var node = ads.SelectSingleNode(name) ?? throw new XmlException($"The feed has no {name} element under GlobalAds.");
        return node.InnerText.Trim();
    }

    public IEnumerator FetchEntranceAdImage()
    {
        // Copied so that the download and the log message keep one address even if the public
        // field changes while the coroutine waits.
        var url = EntranceAdURL;
        // The task runs off this thread and is polled once a frame, so the menu keeps drawing; the
        // texture work happens back in the coroutine.
        var download = Task.Run(() => PromoFeedClient.Shared.DownloadMediaAsync(url, CancellationToken.None));
        while (!download.IsCompleted) yield return null;
        if (!download.IsCompletedSuccessfully)
        {
            // A cancelled task carries no exception, hence the fallback text.
            Log.Debug(download.Exception?.GetBaseException().Message ?? "picture download was cancelled");
            yield break;
        }
        if (!PlatformServices.ImageDecoder.TryDecode(download.Result, out int w, out int h, out var rgba, out var refusal) || w <= 0 || h <= 0)
        {
            // One line; the default picture stays.
            Log.Debug($"{url} is not a picture we show: {(refusal.Length > 0 ? refusal : "nothing decoded")}");
            yield break;
        }
        // Reached only with a decoded picture of positive size, so every earlier exit leaves the
        // current texture in place.
        var picture = new Texture2D(w, h, "Entrance ad");
        picture.SetPixels(w, h, rgba);
        if (EntranceAdRawImage is not null) EntranceAdRawImage.Texture = picture;
    }

    public void OnEntranceAdClick() => Open(EntranceAdLink);

    public void OnVideoAdClick() => Open(VA_Link);

    private static void Open(string link)
    {
        // Links come from the web: only web pages are handed to the system.
        if (!FeedSettings.IsWebAddress(link))
        {
            Log.Debug($"Not opening '{link}': only http and https links are opened");
            return;
        }
        // Trimmed here because links set in the scene, unlike those read through Value, may still
        // have spaces around them.
        PlatformServices.UrlOpener.OpenURL(link.Trim());
    }
}
