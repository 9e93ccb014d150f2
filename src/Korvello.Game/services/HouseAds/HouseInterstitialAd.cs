/*
 * Draws the interstitial's overlay and holds back its close button until the configured delay has
 * passed. The base class drives it: Show records the start time, calls BuildOverlay, then hooks
 * Tick to the overlay's panel. The close button calls the base Close, which tears the overlay down
 * and queues Closed.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Platform;

namespace Korvello.Game.Services.HouseAds;

/// <summary>A full-window poster of the game; it can be closed after a short real-time delay.</summary>
internal sealed class HouseInterstitialAd(HouseAdService service, string adUnitId)
    : HouseFullScreenAd(service, adUnitId), IInterstitialAd
{
    public const string OverlayName = "HouseAdInterstitial";

    private Text? _countdown;
    private GameObject? _closeButton;
    private Image? _red, _blue;
    private float _closeDelay;

    protected override GameObject BuildOverlay()
    {
        _closeDelay = MathF.Max(0f, Service.Settings.InterstitialCloseDelaySeconds);
        var (canvas, _) = HouseAdArt.Overlay(OverlayName, Service.Settings.SortOrder);
        (_, _red, _blue) = HouseAdArt.Poster(canvas, "Twenty levels. One city. Every call counts.");
        HouseAdArt.Badge(canvas, AdUnitId);
        _countdown = HouseAdArt.Countdown(canvas);
        _closeButton = HouseAdArt.CloseButton(canvas, Close).GameObject;
        // Sets button and countdown for the first frame, since the base hooks up the panel's Tick
        // only after this method returns.
        Tick();
        return canvas.GameObject;
    }

    protected override void Tick()
    {
        double left = _closeDelay - Elapsed;
        bool closable = left <= 1e-6;
        _closeButton!.SetActive(closable);
        _countdown!.GameObject.SetActive(!closable);
        // With 1.5 s left this reads 2; the small subtraction keeps rounding noise just above 1
        // from showing as 2.
        if (!closable) _countdown.Value = "Close in " + Math.Ceiling(left - 1e-6);
        HouseAdArt.Blink(_red!, _blue!, Elapsed);
    }
}
