using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;

namespace Korvello.Game.Mission.Effects;

/// <summary>A full-window flash that fades on real time (it also plays through the slow motion of a level's end).</summary>
public sealed class ScreenFlash : Behaviour
{
    private float _left, _length = 1f, _peak;

    public Image? Image;

    public bool IsFlashing => _left > 0f;

    /// <summary>Lights the window in <paramref name="color"/> at its alpha and fades it out over <paramref name="seconds"/>.</summary>
    public void Flash(Color color, float seconds)
    {
        if (Image is null || Image.IsDestroyed) return;
        _length = MathF.Max(0.05f, seconds);
        _left = _length;
        _peak = color.A;
        Image.Color = color;
        Image.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f || Image is null || Image.IsDestroyed) return;
        _left -= GameTime.UnscaledDeltaTime;
        float k = MathF.Max(0f, _left / _length);
        var c = Image.Color;
        Image.Color = c.WithAlpha(_peak * k * k);
        if (_left <= 0f) Image.GameObject.SetActive(false);
    }
}
