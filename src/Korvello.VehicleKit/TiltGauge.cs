using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.VehicleKit;

/// <summary>
/// A bar showing how far the mouse steers in the tilt controls: the steering has no wheel to
/// look at, so the player sees where straight ahead is.
/// </summary>
public sealed class TiltGauge : Behaviour
{
    private float _value;

    public RectTransform? Marker { get; set; }

    /// <summary>Distance from the bar's centre to either end, in reference units.</summary>
    public float HalfWidth { get; set; } = 150f;

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
            if (Marker is { IsDestroyed: false } m) m.AnchoredPosition = new Vector2(_value * HalfWidth, 0f);
        }
    }
}
