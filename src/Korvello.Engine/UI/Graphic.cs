using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// Something a UI element draws. Graphics are drawn in hierarchy order (later is on top); one
/// with <see cref="RaycastTarget"/> catches the pointer even when fully transparent, so an
/// invisible full-screen panel still blocks what lies under it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        _rect is { IsDestroyed: false } ? _rect : _rect = RectTransform.Of(GameObject);

    /// <summary>The widget whose state tints this graphic (set through <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? TintOwner { get; set; }

    public Rect GetScreenRect() => RectTransform.GetScreenRect();

    internal override void OnAttached() => _rect = RectTransform.Of(GameObject);

    /// <summary>Writes what this graphic draws into the item; false when there is nothing to draw.</summary>
    internal abstract bool Describe(ref UIDrawItem item, float pixelScale);
}
