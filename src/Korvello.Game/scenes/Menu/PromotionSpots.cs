using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Engine.Video;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The main menu's two cross-promotion spots with their offline content: the entrance picture (a
/// popup, hidden until the feed asks for it) and the video spot with its title. The feed reader
/// takes these over; until then the spots show their defaults.
/// </summary>
public sealed class PromotionSpots
{
    public const string DefaultVideoTitle = "KORVELLO  •  NIGHT PATROL";

    /// <summary>The entrance panel, shown or hidden as a whole.</summary>
    public GameObject EntranceAd { get; set; } = null!;
    public RawImage EntranceAdRawImage { get; set; } = null!;
    public Button EntranceAdCloseButton { get; set; } = null!;
    public Texture2D EntranceDefaultPicture { get; set; } = null!;

    /// <summary>The video panel; the feed does not change whether it shows.</summary>
    public GameObject VideoAds { get; set; } = null!;
    /// <summary>The video's surface; it carries the player.</summary>
    public RawImage VA_RawImage { get; set; } = null!;
    public VideoPlayer VideoPlayer { get; set; } = null!;
    public Text VA_Title { get; set; } = null!;
    public VideoClip DefaultClip { get; set; } = null!;
}
