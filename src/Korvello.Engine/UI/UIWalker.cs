/*
 * Turns the live canvases into a flat, back-to-front list of graphics with window rectangles,
 * opacity and raycast state. Walk picks and sorts the root canvases, then Visit recurses through
 * each tree, passing layout, scale and group state down by value so siblings cannot affect each
 * other. The canvas list is a shared static scratch buffer, so a walk must finish before another
 * begins.
 */
using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// Lays out every active canvas and lists its graphics in draw order: canvases by sort order
/// (then creation), each tree depth-first, parents before children, children in order.
/// </summary>
internal static class UIWalker
{
    private static readonly List<Canvas> Ordered = new();

    public static void Walk(List<UINode> nodes)
    {
        nodes.Clear();
        Ordered.Clear();
        var all = UIEventSystem.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // Nested canvases are left out here because Visit reaches them through their root;
            // listing them too would add their graphics twice.
            if (c.IsActiveAndEnabled && c.IsRootCanvas) Ordered.Add(c);
        }
        SortCanvases();
        for (int i = 0; i < Ordered.Count; i++)
        {
            var c = Ordered[i];
            RectTransform.RootLayout(c, out var local, out var map);
            Visit(c.GameObject, local, map, true, 1f, true, c.SortOrder, nodes);
        }
        Ordered.Clear();
    }

    private static void Visit(GameObject o, Rect parentLocal, RectMap parentMap, bool root, float alpha, bool blocks, int sortOrder, List<UINode> nodes)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }: break;
                case RectTransform r: rt ??= r; break;
                case CanvasGroup g: group ??= g; break;
                // A disabled nested canvas hides its whole subtree, since returning here comes
                // before any graphic is added or child visited.
                case Canvas nested when !root && !nested.Enabled: return;
                case Selectable s: s.EnsureTarget(); break;
            }
        }

        var local = parentLocal;
        var map = parentMap;
        // The root already has its rectangle and map from RootLayout, so only descendants are laid
        // out against their parent.
        if (!root && rt is not null)
        {
            local = rt.LayoutIn(parentLocal);
            map = rt.ChildMap(parentMap, local);
        }
        if (group is not null)
        {
            // Group alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, or 0.5 if the inner
            // group ignores its parents.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        var screen = map.Apply(local);
        // The pivot is found in local units, then mapped: position 100, width 200 and pivot 0.25
        // give 150, which scale 2 and offset 10 turn into 310.
        var pivot = rt is null ? local.Center : local.Position + local.Size * rt.Pivot;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            nodes.Add(new UINode
            {
                Graphic = g,
                Rect = screen,
                Alpha = alpha,
                BlocksRaycasts = blocks,
                PixelScale = map.UniformScale,
                Rotation = rt?.Rotation ?? 0f,
                Pivot = new Vector2(pivot.X * map.Sx + map.Ox, pivot.Y * map.Sy + map.Oy),
                SortOrder = sortOrder,
            });
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).GameObject, local, map, false, alpha, blocks, sortOrder, nodes);
    }

    /// <summary>By sort order, then creation; in place, since a sort with a comparer allocates each call.</summary>
    private static void SortCanvases()
    {
        for (int i = 1; i < Ordered.Count; i++)
        {
            var c = Ordered[i];
            int j = i - 1;
            // Shifts later-drawn canvases right until c fits: orders 2, 0, 1 become 0, 2, 1, then
            // 0, 1, 2.
            while (j >= 0 && Before(c, Ordered[j]))
            {
                Ordered[j + 1] = Ordered[j];
                j--;
            }
            Ordered[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Serial < b.Serial;
}
