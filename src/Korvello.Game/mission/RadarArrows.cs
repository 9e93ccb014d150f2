using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Mission;

/// <summary>
/// Points at live objectives that are off screen: an arrow on the screen's edge for each suspect
/// still at large, the active call location and every item not yet collected.
/// </summary>
public sealed class RadarArrows : Behaviour
{
    /// <summary>The objectives of the level; only active ones count (and vehicles only while tagged "Opponent").</summary>
    public readonly List<GameObject> Targets = new();
    /// <summary>Arrows to reuse, made by the scene (children of the arrows layer, inactive).</summary>
    public readonly List<Image> Arrows = new();
    public Color SuspectColor = Color.FromHex("#E53935");
    public Color LocationColor = Color.FromHex("#2F8CFF");
    public Color ItemColor = Color.FromHex("#F2B705");
    /// <summary>Distance of the arrows from the screen's left and right edges.</summary>
    public float EdgeMargin = 46f;
    /// <summary>Distance from the top and the bottom edge: room for the HUD's own bars and buttons there.</summary>
    public float TopMargin = 46f;
    public float BottomMargin = 46f;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        int used = 0;
        if (camera is not null)
        {
            float w = UIScreen.Width, h = UIScreen.Height;
            var centre = new Vector2(w / 2f, h / 2f);
            foreach (var target in Targets)
            {
                if (used >= Arrows.Count) break;
                if (target.IsDestroyed || !target.ActiveInHierarchy) continue;
                bool vehicle = target.GetComponent<Korvello.Engine.Physics.Rigidbody>() is { Kind: Korvello.Engine.Physics.BodyKind.Dynamic };
                if (vehicle && !target.CompareTag("Opponent")) continue;
                var p = camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0, 1f, 0));
                bool behind = p.Z <= 0f;
                var screen = new Vector2(p.X, p.Y);
                if (!behind && screen.X >= 0 && screen.X <= w && screen.Y >= 0 && screen.Y <= h) continue; // visible
                var dir = screen - centre;
                if (behind) dir = -dir;
                if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0, -1);
                var edge = ClampToEdge(centre, Vector2.Normalize(dir), EdgeMargin, TopMargin, w - EdgeMargin, h - BottomMargin);
                var arrow = Arrows[used++];
                arrow.Color = vehicle ? SuspectColor : target.CompareTag("Calls") || IsLocation(target) ? LocationColor : ItemColor;
                var rt = arrow.GetComponent<RectTransform>()!;
                float scale = rt.Canvas?.ScaleFactor ?? 1f;
                rt.AnchoredPosition = edge / MathF.Max(scale, 1e-3f);
                rt.Rotation = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
                if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
            }
        }
        for (int i = used; i < Arrows.Count; i++)
            if (Arrows[i].GameObject.ActiveSelf) Arrows[i].GameObject.SetActive(false);
    }

    private static bool IsLocation(GameObject o) =>
        o.Tag is "Calls" or "SuspectTransfer" or "YachtTheft" or "HoldupDiner" or "PrisonTransfer";

    /// <summary>Where a ray from <paramref name="centre"/> leaves the box from (left, top) to (right, bottom), which holds the centre.</summary>
    internal static Vector2 ClampToEdge(Vector2 centre, Vector2 dir, float left, float top, float right, float bottom)
    {
        float tx = dir.X > 1e-6f ? (right - centre.X) / dir.X : dir.X < -1e-6f ? (left - centre.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 1e-6f ? (bottom - centre.Y) / dir.Y : dir.Y < -1e-6f ? (top - centre.Y) / dir.Y : float.MaxValue;
        return centre + dir * MathF.Max(0f, MathF.Min(tx, ty));
    }

    /// <summary>A white arrow head pointing right, for the arrows' images (tinted per target).</summary>
    public static Texture2D ArrowSprite(int size = 64)
    {
        var t = new Texture2D(size, size, "RadarArrow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Triangle from the left edge's top and bottom to the middle of the right edge.
                float u = x / (float)(size - 1), v = y / (float)(size - 1);
                float half = 0.5f * (1f - u);
                bool inside = MathF.Abs(v - 0.5f) <= half && u > 0.08f;
                t.SetPixel(x, y, inside ? Color.White : Color.Clear);
            }
        t.Apply();
        return t;
    }
}
