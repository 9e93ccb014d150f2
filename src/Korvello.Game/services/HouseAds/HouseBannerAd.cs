/*
 * Shows a banner by building an overlay canvas when a scheduled load finishes. LoadAd queues
 * FinishLoad through the service, and FinishLoad either reports the service's failure or swaps in
 * a new strip and raises Loaded. The generation counter ties each pending load to the request that
 * queued it. Destroy is final: it removes the strip, and later LoadAd calls return without doing
 * anything.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Platform;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Services.HouseAds;

/// <summary>A strip with the game's name at a screen position; it appears once its load has finished.</summary>
internal sealed class HouseBannerAd(HouseAdService service, string adUnitId, AdSize size, AdPosition position) : IBannerAd
{
    public const string OverlayName = "HouseAdBanner";

    private GameObject? _strip;
    private int _generation;
    private bool _destroyed;

    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    /// <summary>
    /// False before the first successful load, and also when the strip object was destroyed from
    /// elsewhere while the field still refers to it.
    /// </summary>
    public bool IsShown => _strip is { IsDestroyed: false };

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed) return;
        int generation = ++_generation;
        // The condition holds only for the newest request: after two calls the counter is 2, so
        // the first load, which captured 1, no longer qualifies.
        service.ScheduleLoad(() => !_destroyed && _generation == generation, FinishLoad);
    }

    public void Destroy()
    {
        _destroyed = true;
        RemoveStrip();
    }

    private void FinishLoad()
    {
        var failure = service.LoadFailure();
        if (failure is not null)
        {
            // A failed reload returns before RemoveStrip, so a strip from an earlier load stays
            // up.
            FailedToLoad?.Invoke(failure);
            return;
        }
        RemoveStrip();
        _strip = BuildStrip();
        Loaded?.Invoke();
    }

    private GameObject BuildStrip()
    {
        // Just under the full-window ads; the strip lets clicks through to the game around it.
        var canvas = UIBuilder.Canvas(OverlayName, service.Settings.SortOrder - 1);
        var strip = Image(canvas, "AdBannerStrip", HouseAdArt.PoliceBlue, AnchorOf(Position), 0, 0, Size.Width, Size.Height);
        strip.CornerRadius = 6f;
        // The smaller limit wins, so the tagline fits both ways: a 320 by 50 strip gives min(21,
        // 20) = 20.
        float fontSize = MathF.Min(Size.Height * 0.42f, Size.Width / 16f);
        Label(strip, "AdBannerText", HouseAdArt.Tagline, Anchor.Stretch, 0, 0, -12, 0, fontSize, color: HouseAdArt.Gold, bold: true);
        // Done after the image and label exist, because objects made later go to the active scene
        // even under a kept parent.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas.GameObject;
    }

    private void RemoveStrip()
    {
        EngineObject.Destroy(_strip);
        _strip = null;
    }

    private static Anchor AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => Anchor.Top,
        AdPosition.Bottom => Anchor.Bottom,
        AdPosition.TopLeft => Anchor.TopLeft,
        AdPosition.TopRight => Anchor.TopRight,
        AdPosition.BottomLeft => Anchor.BottomLeft,
        AdPosition.BottomRight => Anchor.BottomRight,
        _ => Anchor.Center,
    };
}
