using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle. Screen convention throughout:
/// x right, y DOWN, origin at the top-left. Anchors and pivot are fractions of the parent and of
/// the element, (0, 0) top-left to (1, 1) bottom-right; a positive y position moves down.
/// Units are canvas reference units; <see cref="GetScreenRect"/> applies the canvas scale.
/// The parent is the parent object's RectTransform; an element without one (or on a root
/// canvas) spans the whole window.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the span between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Degrees clockwise about the pivot. Turns this element's own drawing only (a steering
    /// wheel); hit-testing and children stay unturned.</summary>
    public float Rotation { get; set; }

    /// <summary>The object's scale in the screen plane, about the pivot; it scales children too.</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Top-left corner relative to the AnchorMin point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Bottom-right corner relative to the AnchorMax point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Sets anchors and pivot from a preset, keeping position and size delta.</summary>
    public RectTransform SetAnchor(Anchor preset)
    {
        var (min, max, pivot) = Presets(preset);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        return this;
    }

    /// <summary>A preset plus position and size (for a stretched axis the size is a delta, 0 = full).</summary>
    public RectTransform Place(Anchor preset, float x, float y, float width, float height)
    {
        SetAnchor(preset);
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent less the given margins.</summary>
    public RectTransform SetInsets(float left, float top, float right, float bottom)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The rectangle in window pixels, canvas scale and ancestors' scales included.</summary>
    public Rect GetScreenRect()
    {
        Resolve(out var local, out var map);
        return map.Apply(local);
    }

    public bool ContainsScreenPoint(Vector2 p) => GetScreenRect().Contains(p);

    /// <summary>This element's rectangle in its parent's units, given the parent's rectangle.</summary>
    public Rect LayoutIn(Rect parent)
    {
        var size = parent.Size;
        var aMin = parent.Position + AnchorMin * size;
        var aMax = parent.Position + AnchorMax * size;
        var own = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - own * Pivot;
        return new Rect(min.X, min.Y, own.X, own.Y);
    }

    /// <summary>Local rectangle (canvas units) and the map from those units to window pixels.</summary>
    internal void Resolve(out Rect local, out RectMap map)
    {
        var parent = ParentRect;
        var canvas = GameObject.GetComponent<Canvas>();
        if (parent is null || (canvas is not null && canvas.IsRootCanvas))
        {
            RootLayout(canvas, out local, out map);
            return;
        }
        parent.Resolve(out var parentLocal, out var parentMap);
        local = LayoutIn(parentLocal);
        map = ChildMap(parentMap, local);
    }

    internal static void RootLayout(Canvas? canvas, out Rect local, out RectMap map)
    {
        float s = canvas?.ScaleFactor ?? 1f;
        local = new Rect(0, 0, UIScreen.Width / s, UIScreen.Height / s);
        map = RectMap.Uniform(s);
    }

    /// <summary>The parent's map followed by this element's own scale about its pivot.</summary>
    internal RectMap ChildMap(RectMap parentMap, Rect local)
    {
        var k = Scale;
        if (k == Vector2.One) return parentMap;
        var pivot = local.Position + local.Size * Pivot;
        return parentMap.ScaledAbout(pivot, k);
    }

    /// <summary>The element's RectTransform, added if it has none (every UI object has one).</summary>
    public static RectTransform Of(GameObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    internal static (Vector2 Min, Vector2 Max, Vector2 Pivot) Presets(Anchor preset)
    {
        (float min, float max, float pivot) X(int col) => col switch { 0 => (0f, 0f, 0f), 1 => (0.5f, 0.5f, 0.5f), 2 => (1f, 1f, 1f), _ => (0f, 1f, 0.5f) };
        // Columns and rows: 0 start, 1 middle, 2 end, 3 stretched.
        (int cx, int cy) = preset switch
        {
            Anchor.TopLeft => (0, 0),
            Anchor.Top => (1, 0),
            Anchor.TopRight => (2, 0),
            Anchor.Left => (0, 1),
            Anchor.Center => (1, 1),
            Anchor.Right => (2, 1),
            Anchor.BottomLeft => (0, 2),
            Anchor.Bottom => (1, 2),
            Anchor.BottomRight => (2, 2),
            Anchor.StretchTop => (3, 0),
            Anchor.StretchMiddle => (3, 1),
            Anchor.StretchBottom => (3, 2),
            Anchor.StretchLeft => (0, 3),
            Anchor.StretchCenter => (1, 3),
            Anchor.StretchRight => (2, 3),
            _ => (3, 3),
        };
        var (x0, x1, px) = X(cx);
        var (y0, y1, py) = X(cy);
        return (new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(px, py));
    }
}
