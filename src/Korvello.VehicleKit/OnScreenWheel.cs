using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;

namespace Korvello.VehicleKit;

/// <summary>
/// A steering wheel the pointer turns: dragging round its centre turns it by the angle the pointer
/// sweeps, up to <see cref="MaxAngle"/> either way; let go and it springs back to straight ahead.
/// It sits on the wheel's rim image, which catches the press.
/// </summary>
public sealed class OnScreenWheel : Behaviour, IPointerHandler
{
    // Near the hub the pointer's angle jumps about; a press there holds the wheel still.
    private const float HubShare = 0.15f;

    private readonly List<RectTransform> _turning = new();
    private float _lastPointerAngle;
    private bool _haveAngle;

    /// <summary>Degrees either way at full lock.</summary>
    public float MaxAngle { get; set; } = 135f;

    /// <summary>Degrees per real second the wheel turns back once released.</summary>
    public float ReturnSpeed { get; set; } = 420f;

    /// <summary>Degrees clockwise (to the right) from straight ahead.</summary>
    public float Angle { get; private set; }

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Value => MaxAngle > 0f ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    public bool IsHeld { get; private set; }

    /// <summary>Parts drawn turned with the wheel (spokes), each pivoting on the wheel's centre.</summary>
    public IList<RectTransform> Turning => _turning;

    /// <summary>A mark that rides round the rim at this distance from the centre, in reference units.</summary>
    public RectTransform? Marker { get; set; }
    public float MarkerRadius { get; set; }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsActiveAndEnabled) return;
        IsHeld = true;
        _haveAngle = PointerAngle(e.Position, out _lastPointerAngle);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsHeld || !IsActiveAndEnabled) return;
        if (!PointerAngle(e.Position, out float angle)) return;
        if (_haveAngle)
        {
            // The sweep since last frame, the short way round, so turning past the bottom keeps counting.
            float delta = ((angle - _lastPointerAngle) % 360f + 540f) % 360f - 180f;
            Angle = Math.Clamp(Angle + delta, -MaxAngle, MaxAngle);
        }
        _lastPointerAngle = angle;
        _haveAngle = true;
    }

    public void OnPointerUp(PointerEvent e) => IsHeld = false;

    protected override void Update()
    {
        if (!IsHeld && Angle != 0f)
        {
            float step = ReturnSpeed * GameTime.UnscaledDeltaTime;
            Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.CopySign(step, Angle);
        }
        ShowAngle();
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        Angle = 0f;
        ShowAngle();
    }

    private void ShowAngle()
    {
        foreach (var part in _turning)
            if (!part.IsDestroyed) part.Rotation = Angle;
        if (Marker is { IsDestroyed: false } marker)
        {
            float r = Angle * (MathF.PI / 180f);
            marker.AnchoredPosition = new Vector2(MathF.Sin(r), -MathF.Cos(r)) * MarkerRadius;
            marker.Rotation = Angle;
        }
    }

    /// <summary>The pointer's bearing round the centre, degrees clockwise from straight up (screen y is down).</summary>
    private bool PointerAngle(Vector2 pointer, out float degrees)
    {
        var rect = RectTransform.Of(GameObject).GetScreenRect();
        var d = pointer - rect.Center;
        degrees = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
        return d.Length() >= HubShare * 0.5f * MathF.Min(rect.Width, rect.Height);
    }
}
