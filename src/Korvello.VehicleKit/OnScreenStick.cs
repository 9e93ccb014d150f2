using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.VehicleKit;

/// <summary>
/// A thumb stick drawn on screen: the knob follows the pointer within the base's ring and
/// centres when let go. Sits on the base image, which catches the press.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerHandler
{
    /// <summary>x right, y up, each -1 to 1, never longer than 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob's centre travels from the base's centre, in reference units.</summary>
    public float Travel { get; set; } = 70f;

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsActiveAndEnabled) return;
        IsHeld = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsHeld && IsActiveAndEnabled) Follow(e.Position);
    }

    public void OnPointerUp(PointerEvent e) => Centre();

    protected override void OnDisable() => Centre();

    private void Follow(Vector2 pointer)
    {
        var rt = RectTransform.Of(GameObject);
        var rect = rt.GetScreenRect();
        // Pixels per reference unit of this element, so the travel holds at any window size.
        float scale = rt.SizeDelta.X > 0f ? rect.Width / rt.SizeDelta.X : 1f;
        float reach = MathF.Max(1f, Travel * scale);
        var d = (pointer - rect.Center) / reach;
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        Value = new Vector2(d.X, -d.Y);
        ShowKnob(d * Travel);
    }

    private void Centre()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        ShowKnob(Vector2.Zero);
    }

    private void ShowKnob(Vector2 at)
    {
        if (Knob is { IsDestroyed: false } knob) knob.AnchoredPosition = at;
    }
}
