using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Platform;

namespace Korvello.Game.Services.HouseAds;

/// <summary>
/// A video that runs a visible real-time countdown while the patrol car crosses the city. It
/// earns its reward only when the countdown has run out, before its close; it can be closed at
/// any time, and closing early earns nothing.
/// </summary>
internal sealed class HouseRewardedAd(HouseAdService service, string adUnitId)
    : HouseFullScreenAd(service, adUnitId), IRewardedAd
{
    public const string OverlayName = "HouseAdRewarded";
    public const string EarnedText = "Reward earned — close to collect";

    private static readonly AdReward Reward = new("coins", 1);

    private Text? _countdown;
    private Image? _progress, _red, _blue;
    private RectTransform? _car;
    private float _duration;
    private bool _earned;

    public event Action<AdReward>? EarnedReward;

    protected override GameObject BuildOverlay()
    {
        _duration = MathF.Max(0f, Service.Settings.RewardedVideoSeconds);
        _earned = false;
        var (canvas, _) = HouseAdArt.Overlay(OverlayName, Service.Settings.SortOrder);
        (_car, _red, _blue) = HouseAdArt.Poster(canvas, "Watch to the end to earn your reward.");
        HouseAdArt.Badge(canvas, AdUnitId);
        _progress = HouseAdArt.ProgressBar(canvas);
        _countdown = HouseAdArt.Countdown(canvas);
        HouseAdArt.CloseButton(canvas, Close);
        Tick();
        return canvas.GameObject;
    }

    protected override void Tick()
    {
        double left = _duration - Elapsed;
        float done = _duration <= 0f ? 1f : (float)Math.Clamp(Elapsed / _duration, 0, 1);
        _progress!.FillAmount = done;
        var at = _car!.AnchoredPosition;
        _car.AnchoredPosition = at with { X = -520f + 1040f * done };
        HouseAdArt.Blink(_red!, _blue!, Elapsed);
        if (left > 1e-6)
        {
            _countdown!.Value = "Reward in " + Math.Ceiling(left - 1e-6) + " s";
            return;
        }
        _countdown!.Value = EarnedText;
        Earn();
    }

    // A close in the frame the countdown runs out still counts as watched to the end.
    protected override void BeforeClose()
    {
        if (Elapsed >= _duration - 1e-6) Earn();
    }

    private void Earn()
    {
        if (_earned) return;
        _earned = true;
        Post(() => EarnedReward?.Invoke(Reward));
    }
}
