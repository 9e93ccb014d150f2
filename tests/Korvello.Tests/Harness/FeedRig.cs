/*
 * Sets up a small menu scene in which XMLParsingURL can fill an entrance picture and a video spot
 * from a feed. Menu wires the widgets and the offline defaults, loads the scene and hands back the
 * harness with the rig. Xml writes the feed text that a test can serve at the URL given to Menu.
 * Tests then compare the widgets with the Default constants to see whether the feed or the
 * fallback won.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Engine.Video;
using Korvello.Game.Services;

namespace Korvello.Tests.Harness;

/// <summary>The menu's two promotion spots with their offline defaults, around one XMLParsingURL.</summary>
public sealed class FeedRig
{
    public const string DefaultLink = "https://korvello.example/default-entrance";
    public const string DefaultVideoLink = "https://korvello.example/default-video";
    public const string DefaultTitle = "Korvello: the city needs you";

    /// <summary>
    /// Shared by all rigs, so a test can check by reference that the default picture is still
    /// showing.
    /// </summary>
    public static readonly Texture2D DefaultPicture = Texture2D.Solid(Color.White, "Default entrance");
    public static readonly VideoClip DefaultClip = new("Default promo", 1, 10, 4, 4, (_, _) => { });

    public XMLParsingURL Feed { get; private set; } = null!;
    public GameObject Entrance { get; private set; } = null!;
    public RawImage Picture { get; private set; } = null!;
    public VideoPlayer Player { get; private set; } = null!;
    public Text Title { get; private set; } = null!;

    /// <summary>
    /// The caller owns the returned harness and must dispose it.
    /// </summary>
    public static (EngineHarness Harness, FeedRig Rig) Menu(string feedUrl, bool entranceShown = true)
    {
        var rig = new FeedRig();
        // This callback runs inside Load, not here, so the rig's properties stay null until the
        // scene is built.
        var h = EngineHarness.WithScene(_ =>
        {
            rig.Entrance = new GameObject("EntranceAd");
            rig.Picture = new GameObject("EntranceAdRawImage", rig.Entrance.Transform).AddComponent<RawImage>();
            var videos = new GameObject("VideoAds");
            var surface = new GameObject("VA_RawImage", videos.Transform);
            var raw = surface.AddComponent<RawImage>();
            rig.Player = surface.AddComponent<VideoPlayer>();
            // Switched off so that the player does not start by itself; a test sees playback only
            // when something asks for it.
            rig.Player.PlayOnAwake = false;
            rig.Title = new GameObject("VA_Title", videos.Transform).AddComponent<Text>();
            // Passing entranceShown as false starts the spot hidden, which lets a test tell
            // whether the feed changed it.
            rig.Entrance.SetActive(entranceShown);

            rig.Feed = new GameObject("XMLParsing").AddComponent<XMLParsingURL>();
            rig.Feed.XML_URL_Android = feedUrl;
            rig.Feed.EA_Texture_Android = DefaultPicture;
            rig.Feed.EA_Link_Android = DefaultLink;
            rig.Feed.VA_Clip_Android = DefaultClip;
            rig.Feed.VA_Title_Android = DefaultTitle;
            rig.Feed.VA_Link_Android = DefaultVideoLink;
            rig.Feed.EntranceAd = rig.Entrance;
            rig.Feed.EntranceAdRawImage = rig.Picture;
            rig.Feed.VA_RawImage = raw;
            rig.Feed.VA_Title = rig.Title;
            rig.Feed.VideoAds = videos;
        });
        h.Load();
        return (h, rig);
    }

    /// <summary>A feed document; null leaves an element out.</summary>
    public static string Xml(
        string? entrance = "YES", string? eaPackage = "com.studio.other", string? eaUrl = "{base}/picture.png",
        string? eaLink = "https://other.example/entrance", string? videoAd = "YES", string? vaPackage = "com.studio.other",
        string? vaTitle = "Other Racer", string? vaUrl = "{base}/promo.gif", string? vaLink = "https://other.example/video",
        string root = "Tandrel")
    {
        // Null drops the element, while an empty string still writes an empty one. Values go in
        // unescaped, so a bare ampersand makes the document malformed; "{base}" also stays as
        // literal text.
        static string E(string name, string? v) => v is null ? "" : $"<{name}>{v}</{name}>";
        return $"<?xml version=\"1.0\"?><{root}><GlobalAds>{E("EntranceAd", entrance)}{E("EAPackageName", eaPackage)}{E("EAURL", eaUrl)}{E("EALink", eaLink)}"
            + $"{E("VideoAd", videoAd)}{E("VAPackageName", vaPackage)}{E("VATitle", vaTitle)}{E("VAURL", vaUrl)}{E("VALink", vaLink)}</GlobalAds></{root}>";
    }
}
