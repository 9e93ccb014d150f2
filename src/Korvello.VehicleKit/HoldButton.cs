using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.VehicleKit;

/// <summary>
/// An on-screen pedal or arrow: on while the pointer holds it. Sliding off lets go, as a foot
/// slipping off a pedal would. It sits on the object of the image the pointer presses.
/// </summary>
public sealed class HoldButton : Behaviour, IPointerHandler
{
    public HoldAction Action { get; set; }

    /// <summary>The image tinted while held (usually the one on this object).</summary>
    public Image? Face { get; set; }
    public Color IdleColor { get; set; } = Color.White.WithAlpha(0.35f);
    public Color HeldColor { get; set; } = Color.White.WithAlpha(0.7f);

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent e) => IsHeld = true;

    public void OnDrag(PointerEvent e) => IsHeld = e.IsOver;

    public void OnPointerUp(PointerEvent e) => IsHeld = false;

    protected override void Update()
    {
        // Tint only: shrinking a held button would slide its edge out from under the pointer.
        if (Face is { IsDestroyed: false } face) face.Color = IsHeld ? HeldColor : IdleColor;
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        if (Face is { IsDestroyed: false } face) face.Color = IdleColor;
    }
}
