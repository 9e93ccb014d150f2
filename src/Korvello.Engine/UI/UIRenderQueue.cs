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
        }
        Nodes.Clear();
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
