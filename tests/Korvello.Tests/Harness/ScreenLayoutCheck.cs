using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Tests.Harness;

/// <summary>
/// What a player would see wrong on the screen as laid out now: a visible widget reaching past the
/// window's edge, or two widgets the pointer can reach lying over each other (a widget counts as
/// reachable when a press at its centre goes to it, so buttons under a modal popup do not count).
/// </summary>
public static class ScreenLayoutCheck
{
    /// <summary>Half a pixel of slack for rounding at the edges.</summary>
    private const float Slack = 0.5f;

    public static List<string> Problems(int width, int height)
    {
        var problems = new List<string>();
        var reachable = new List<(Selectable Widget, Rect Rect)>();
        foreach (var canvas in UIEventSystem.Canvases.ToList())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var g in canvas.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (!g.IsActiveAndEnabled || g.Color.A <= 0f || Faded(g.Transform)) continue;
                var r = g.GetScreenRect();
                if (r.Width <= 0 || r.Height <= 0) continue;
                if (r.Left < -Slack || r.Top < -Slack || r.Right > width + Slack || r.Bottom > height + Slack)
                    problems.Add($"{Path(g.Transform)} {r} leaves the {width} x {height} window");
            }
            foreach (var s in canvas.GameObject.GetComponentsInChildren<Selectable>())
            {
                if (!s.IsActiveAndEnabled || !s.IsInteractable()) continue;
                var r = s.RectTransform.GetScreenRect();
                if (r.Width <= 0 || r.Height <= 0) continue;
                if (UIEventSystem.TargetAt(r.Center) == s.GameObject) reachable.Add((s, r));
            }
        }
        for (int i = 0; i < reachable.Count; i++)
            for (int j = i + 1; j < reachable.Count; j++)
            {
                var (a, ra) = reachable[i];
                var (b, rb) = reachable[j];
                if (Within(a.Transform, b.Transform) || Within(b.Transform, a.Transform)) continue;
                float ox = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.Left, rb.Left);
                float oy = MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Top, rb.Top);
                if (ox > 1f && oy > 1f) problems.Add($"{Path(a.Transform)} {ra} overlaps {Path(b.Transform)} {rb}");
            }
        return problems;
    }

    private static bool Within(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static bool Faded(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) return true;
        return false;
    }

    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
