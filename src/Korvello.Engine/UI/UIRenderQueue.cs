using Korvello.Engine.Rendering;

namespace Korvello.Engine.UI;

/// <summary>
/// What the UI backend draws this frame: every visible graphic of every shown canvas, bottom to
/// top, in window pixels with final colours. Reuses the caller's list; steady frames allocate nothing.
/// </summary>
public static class UIRenderQueue
{
    private static readonly List<UINode> Nodes = new();

    public static void Collect(List<UIDrawItem> items)
    {
        items.Clear();
        UIWalker.Walk(Nodes);
        var ring = UIFocus.RingGraphic;
        for (int i = 0; i < Nodes.Count; i++)
        {
            var n = Nodes[i];
            var g = n.Graphic;
            var color = g.Color;
            if (g.TintOwner is { IsDestroyed: false, Enabled: true } owner) color = Multiply(color, owner.CurrentTint);
            color = color.WithAlpha(color.A * n.Alpha);
            var item = new UIDrawItem
            {
                Source = g,
                CanvasSortOrder = n.SortOrder,
                Rect = n.Rect,
                Color = color,
                Rotation = n.Rotation,
                Pivot = n.Pivot,
            };
            if (!g.Describe(ref item, n.PixelScale)) continue;
            item.OutlineColor = item.OutlineColor.WithAlpha(item.OutlineColor.A * n.Alpha);
            if (color.A <= 0f && item.OutlineColor.A <= 0f) continue;
            items.Add(item);
            if (ReferenceEquals(g, ring)) items.Add(FocusRing(item, n));
        }
        Nodes.Clear();
    }

    public static readonly Color FocusRingColor = Color.FromHex("#F2B705");

    /// <summary>A gold frame just outside the focused widget, drawn right after its face so the widget's own content stays on top.</summary>
    private static UIDrawItem FocusRing(in UIDrawItem face, in UINode n)
    {
        float gap = 5f * n.PixelScale;
        var r = face.Rect;
        return new UIDrawItem
        {
            Kind = UIDrawKind.Outline,
            Source = face.Source,
            CanvasSortOrder = face.CanvasSortOrder,
            Rect = new Rect(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap),
            Color = FocusRingColor.WithAlpha(n.Alpha),
            Pivot = face.Pivot,
            CornerRadius = face.CornerRadius > 0f ? face.CornerRadius + gap : 0f,
            LineWidth = MathF.Max(2f, 4f * n.PixelScale),
        };
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
