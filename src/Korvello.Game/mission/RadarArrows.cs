using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>
/// Points at live objectives that are off screen: an arrow on the screen's edge for each suspect
/// still at large, the active call location and every item not yet collected, with its distance.
/// The arrow's direction is the target's bearing from the player's car as the camera sees the
/// ground (behind the car is down, left is left, in every view), its place is where that
/// direction meets the edge, and it slides along the edge off the HUD's panels and the car.
/// </summary>
public sealed class RadarArrows : Behaviour
{
    /// <summary>The objectives of the level; only active ones count (and vehicles only while tagged "Opponent").</summary>
    public readonly List<GameObject> Targets = new();
    /// <summary>Arrows to reuse, made by the scene (children of the arrows layer, inactive).</summary>
    public readonly List<Image> Arrows = new();
    /// <summary>One distance label per arrow (same order), children of their arrows; may be empty.</summary>
    public readonly List<Text> Distances = new();
    /// <summary>HUD panels an arrow never covers while they show.</summary>
    public readonly List<RectTransform> Keepout = new();
    public Color SuspectColor = Color.FromHex("#E53935");
    public Color LocationColor = Color.FromHex("#2F8CFF");
    public Color ItemColor = Color.FromHex("#F2B705");
    /// <summary>Gap between an arrow's centre and the left and right edges, as a share of the window's smaller side.</summary>
    public float EdgeShare = 0.07f;
    /// <summary>Gaps from the top and the bottom edge, as shares of the window's height: room for the HUD's bars.</summary>
    public float TopShare = 0.2f;
    public float BottomShare = 0.11f;
    /// <summary>How far the distance label sits in from its arrow, as a share of the window's smaller side.</summary>
    public float LabelShare = 0.065f;
    /// <summary>What the bearings are taken from; the chase camera's target when unset.</summary>
    public Transform? Player;

    private readonly List<int> _shownMetres = new();
    private readonly List<Rect> _placed = new();
    private readonly List<Rect> _labels = new();
    private readonly List<Rect> _blocks = new();

    /// <summary>Window size the arrows were last laid out for, and the box their centres ride.</summary>
    public Rect Track { get; private set; }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        int used = 0;
        var player = Player ?? ChaseCamera.Agent?.Target;
        if (camera is not null && player is not null && !player.IsDestroyed)
        {
            float w = UIScreen.Width, h = UIScreen.Height, small = MathF.Min(w, h);
            float side = EdgeShare * small;
            var box = Rect.FromMinMax(new Vector2(side, TopShare * h), new Vector2(w - side, h - BottomShare * h));
            Track = box;
            var centre = new Vector2(w / 2f, h / 2f);
            var carRect = ScreenRectOf(camera, player, w, h);
            Ground(camera.Transform, out var rightOnGround, out var upOnGround);
            var from = player.Position;
            _placed.Clear();
            _labels.Clear();
            _blocks.Clear();
            foreach (var k in Keepout)
                if (!k.IsDestroyed && k.GameObject.ActiveInHierarchy) _blocks.Add(k.GetScreenRect());

            foreach (var target in Targets)
            {
                if (used >= Arrows.Count) break;
                if (target.IsDestroyed || !target.ActiveInHierarchy) continue;
                bool vehicle = target.GetComponent<Korvello.Engine.Physics.Rigidbody>() is { Kind: Korvello.Engine.Physics.BodyKind.Dynamic };
                if (vehicle && !target.CompareTag(Tags.Opponent)) continue;
                var at = target.Transform.Position;
                if (OnScreen(camera, at + new Vector3(0, 1f, 0), w, h)) continue;

                var d = new Vector3(at.X - from.X, 0f, at.Z - from.Z);
                var dir = new Vector2(Vector3.Dot(d, rightOnGround), -Vector3.Dot(d, upOnGround));
                dir = dir.LengthSquared() < 1e-6f ? new Vector2(0, -1) : Vector2.Normalize(dir);
                var edge = ClampToEdge(centre, dir, box.Left, box.Top, box.Right, box.Bottom);
                float half = Arrows[used].RectTransform.SizeDelta.X * 0.5f * Scale(Arrows[used]);
                var labelOffset = -dir * (LabelShare * small);
                var labelHalf = LabelHalfSize(used, FormatDistance(d.Length()), Scale(Arrows[used]));
                edge = KeepOff(edge, box, half, carRect, labelOffset, labelHalf);
                _placed.Add(new Rect(edge.X - half, edge.Y - half, 2f * half, 2f * half));
                if (labelHalf.X > 0f) _labels.Add(Around(edge + labelOffset, labelHalf));

                var arrow = Arrows[used];
                arrow.Color = vehicle ? SuspectColor : IsLocation(target) ? LocationColor : ItemColor;
                var rt = arrow.RectTransform;
                float scale = Scale(arrow);
                rt.AnchoredPosition = edge / scale;
                rt.Rotation = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
                if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
                Label(used, d.Length(), labelOffset / scale);
                used++;
            }
        }
        for (int i = used; i < Arrows.Count; i++)
            if (Arrows[i].GameObject.ActiveSelf) Arrows[i].GameObject.SetActive(false);
    }

    private static float Scale(Image arrow) => MathF.Max(arrow.RectTransform.Canvas?.ScaleFactor ?? 1f, 1e-3f);

    private void Label(int index, float metres, Vector2 offset)
    {
        if (index >= Distances.Count) return;
        var label = Distances[index];
        while (_shownMetres.Count <= index) _shownMetres.Add(-1);
        int shown = metres >= 1000f ? 1000 + (int)(metres / 100f) : (int)MathF.Round(metres / 5f) * 5;
        if (_shownMetres[index] != shown)
        {
            _shownMetres[index] = shown;
            label.Value = FormatDistance(metres);
        }
        label.RectTransform.AnchoredPosition = offset;
    }

    /// <summary>"85 m" to the nearest 5 m, "1.2 km" from a kilometre on.</summary>
    public static string FormatDistance(float metres) =>
        metres >= 1000f
            ? (MathF.Floor(metres / 100f) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km"
            : ((int)MathF.Round(metres / 5f) * 5).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";

    /// <summary>Unit directions on the ground that run to the screen's right and up it, for the camera's view.</summary>
    internal static void Ground(Transform camera, out Vector3 right, out Vector3 up)
    {
        var r = camera.Right;
        right = new Vector3(r.X, 0f, r.Z);
        right = right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right);
        // Up the screen is forward on the ground for a tilted view, and the view's up for one looking straight down.
        var u = camera.Up + camera.Forward;
        up = new Vector3(u.X, 0f, u.Z);
        up = up.LengthSquared() < 1e-6f ? new Vector3(-right.Z, 0f, right.X) : Vector3.Normalize(up);
    }

    private static bool OnScreen(Camera camera, Vector3 world, float w, float h)
    {
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f) return false;
        float x = p.X / MathF.Max(1, Screen.Width) * w, y = p.Y / MathF.Max(1, Screen.Height) * h;
        return x >= 0 && x <= w && y >= 0 && y <= h;
    }

    /// <summary>The player's car on screen (its box's corners projected), so no arrow is drawn over it.</summary>
    private static Rect? ScreenRectOf(Camera camera, Transform car, float w, float h)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var c = car.Position;
        var f = car.Forward;
        var r = car.Right;
        for (int i = 0; i < 8; i++)
        {
            var corner = c + f * ((i & 1) == 0 ? 2.5f : -2.5f) + r * ((i & 2) == 0 ? 1.2f : -1.2f) + new Vector3(0, (i & 4) == 0 ? 0f : 1.8f, 0);
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= 0f) return null;
            var s = new Vector2(p.X / MathF.Max(1, Screen.Width) * w, p.Y / MathF.Max(1, Screen.Height) * h);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Slides a point on the track's edge along that edge to the nearest place clear of every panel
    /// shown, the car and the arrows already placed; where there is none it stays.
    /// </summary>
    private Vector2 KeepOff(Vector2 p, Rect box, float half, Rect? car, Vector2 labelOffset, Vector2 labelHalf)
    {
        bool vertical = MathF.Min(MathF.Abs(p.X - box.Left), MathF.Abs(p.X - box.Right)) <= MathF.Min(MathF.Abs(p.Y - box.Top), MathF.Abs(p.Y - box.Bottom));
        float min = vertical ? box.Top : box.Left, max = vertical ? box.Bottom : box.Right;
        float start = vertical ? p.Y : p.X;
        const float step = 4f;
        for (int n = 0; n <= (int)((max - min) / step) + 1; n++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                float at = start + sign * n * step;
                if (at < min || at > max || (n == 0 && sign > 0)) continue;
                var q = vertical ? new Vector2(p.X, at) : new Vector2(at, p.Y);
                if (Clear(q, half, car) && LabelClear(q + labelOffset, labelHalf)) return q;
            }
        }
        return p;
    }

    private bool Clear(Vector2 p, float half, Rect? car)
    {
        foreach (var r in _placed)
            if (Overlaps(p, half + 2f, r)) return false;
        if (car is { } c && Overlaps(p, half + 4f, c)) return false;
        foreach (var r in _blocks)
            if (Overlaps(p, half + 4f, r)) return false;
        return true;
    }

    /// <summary>A distance label keeps clear of the labels already placed: arrows side by side on one edge are closer than their texts are wide.</summary>
    private bool LabelClear(Vector2 centre, Vector2 half)
    {
        if (half.X <= 0f) return true;
        var r = Around(centre, half);
        foreach (var l in _labels)
            if (r.Left < l.Right && r.Right > l.Left && r.Top < l.Bottom && r.Bottom > l.Top) return false;
        return true;
    }

    /// <summary>
    /// Half the size of a distance text in window pixels: 0.7 of the font size a character, as wide
    /// as the bold digits of the fonts the desktop picks; never more than the label's own box.
    /// </summary>
    private Vector2 LabelHalfSize(int index, string text, float scale)
    {
        if (index >= Distances.Count) return Vector2.Zero;
        var label = Distances[index];
        float width = MathF.Min(label.RectTransform.SizeDelta.X, text.Length * 0.7f * label.FontSize);
        return new Vector2(width, label.FontSize * 1.15f) * (0.5f * scale);
    }

    private static Rect Around(Vector2 centre, Vector2 half) => new(centre.X - half.X, centre.Y - half.Y, 2f * half.X, 2f * half.Y);

    private static bool Overlaps(Vector2 p, float pad, Rect r) =>
        p.X > r.Left - pad && p.X < r.Right + pad && p.Y > r.Top - pad && p.Y < r.Bottom + pad;

    private static bool IsLocation(GameObject o) =>
        Tags.IsLocation(o.Tag);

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
