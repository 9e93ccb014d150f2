using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.UI;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>
/// A round radar in a corner of the HUD: the streets around the player's car, the car at its centre
/// pointing up, and the live objectives as dots (on the rim when they are farther than it shows).
/// It turns with the car. Drawn into a small picture each frame from a plan of the city made once.
/// The player can hide it in the settings ("ShowMinimap").
/// </summary>
public sealed class Minimap : Behaviour
{
    public const string ShowKey = "ShowMinimap";

    /// <summary>Cell kinds of <see cref="Plan"/>.</summary>
    public const byte Nothing = 0, Open = 1, Road = 2, Building = 3;

    public Color Rim = new(0.05f, 0.07f, 0.1f, 0.9f);
    public Color Background = new(0.12f, 0.15f, 0.19f, 0.78f);
    public Color OpenColor = new(0.3f, 0.33f, 0.36f, 0.85f);
    public Color RoadColor = new(0.78f, 0.8f, 0.84f, 0.95f);
    public Color BuildingColor = new(0.2f, 0.24f, 0.3f, 0.9f);
    public Color CarColor = Color.FromHex("#3FA9FF");
    public Color SuspectColor = Color.FromHex("#E53935");
    public Color LocationColor = Color.FromHex("#2F8CFF");
    public Color ItemColor = Color.FromHex("#F2B705");

    /// <summary>The objectives shown, as the arrows have them.</summary>
    public readonly List<GameObject> Targets = new();

    /// <summary>The city as cells: row by row from (<see cref="PlanOrigin"/>), <see cref="PlanCell"/> metres each.</summary>
    public byte[] Plan = [];
    public int PlanWidth, PlanHeight;
    public Vector2 PlanOrigin;
    public float PlanCell = 2f;

    /// <summary>Metres from the centre to the rim.</summary>
    public float Range = 110f;

    /// <summary>The picture shown; its size sets the resolution.</summary>
    public RawImage? View;

    /// <summary>What the radar centres on; the chase camera's target when unset.</summary>
    public Transform? Player;

    private Texture2D? _texture;
    private readonly List<(Vector2 Pixel, Color Color)> _dots = new();

    /// <summary>Whether the player wants the radar (shown unless switched off).</summary>
    public static bool Wanted
    {
        get => Prefs.GetString(ShowKey, "True") != "False";
        set => Prefs.SetString(ShowKey, value ? "True" : "False");
    }

    /// <summary>The last picture drawn, for tests and screenshots.</summary>
    public Texture2D? Texture => _texture;

    /// <summary>Where a world point falls on the picture (pixels, y down) for the car at <paramref name="car"/> facing <paramref name="yawDeg"/>.</summary>
    public Vector2 ToPixel(Vector3 world, Vector3 car, float yawDeg, int size)
    {
        float a = yawDeg * (MathF.PI / 180f);
        var fwd = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var right = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var d = new Vector2(world.X - car.X, world.Z - car.Z);
        float perPixel = 2f * Range / size;
        return new Vector2(size / 2f + Vector2.Dot(d, right) / perPixel, size / 2f - Vector2.Dot(d, fwd) / perPixel);
    }

    protected override void Start() => Refresh();

    /// <summary>Shows or hides the radar as the setting says (the settings screen calls it on change).</summary>
    public void Refresh()
    {
        if (View is { IsDestroyed: false } v) v.GameObject.SetActive(Wanted);
    }

    protected override void LateUpdate()
    {
        var view = View;
        if (view is null || view.IsDestroyed || !view.GameObject.ActiveInHierarchy) return;
        var player = Player ?? ChaseCamera.Agent?.Target;
        if (player is null || player.IsDestroyed) return;
        int size = Math.Clamp((int)view.RectTransform.SizeDelta.X, 32, 512);
        if (_texture is null || _texture.Width != size)
        {
            _texture = new Texture2D(size, size, "Minimap");
            view.Texture = _texture;
        }
        var body = player.GameObject.GetComponent<Korvello.Engine.Physics.Rigidbody>();
        var car = body?.InterpolatedPosition ?? player.Position;
        float yaw = body?.InterpolatedYaw ?? player.Yaw;
        Draw(_texture, car, yaw);
    }

    private void Draw(Texture2D t, Vector3 car, float yawDeg)
    {
        int size = t.Width;
        var px = t.Pixels;
        float a = yawDeg * (MathF.PI / 180f);
        float sin = MathF.Sin(a), cos = MathF.Cos(a);
        float perPixel = 2f * Range / size;
        float half = size / 2f, radius = half - 1f, rimWidth = MathF.Max(2f, size / 40f);
        float inv = 1f / PlanCell;
        Span<byte> colours = stackalloc byte[16];
        Pack(colours, 0, Background);
        Pack(colours, 4, OpenColor);
        Pack(colours, 8, RoadColor);
        Pack(colours, 12, BuildingColor);
        Span<byte> rim = stackalloc byte[4];
        Pack(rim, 0, Rim);

        for (int y = 0; y < size; y++)
        {
            float v = half - (y + 0.5f);
            for (int x = 0; x < size; x++)
            {
                int o = (y * size + x) * 4;
                float u = x + 0.5f - half;
                float r2 = u * u + v * v;
                if (r2 > radius * radius) { px[o] = px[o + 1] = px[o + 2] = px[o + 3] = 0; continue; }
                if (r2 > (radius - rimWidth) * (radius - rimWidth)) { rim.CopyTo(px.AsSpan(o, 4)); continue; }
                // Screen right is the car's right, screen up its nose.
                float wx = car.X + (u * cos + v * sin) * perPixel;
                float wz = car.Z + (-u * sin + v * cos) * perPixel;
                int cx = (int)MathF.Floor((wx - PlanOrigin.X) * inv), cz = (int)MathF.Floor((wz - PlanOrigin.Y) * inv);
                int kind = cx >= 0 && cz >= 0 && cx < PlanWidth && cz < PlanHeight ? Plan[cz * PlanWidth + cx] : Nothing;
                colours.Slice(kind * 4, 4).CopyTo(px.AsSpan(o, 4));
            }
        }

        _dots.Clear();
        foreach (var target in Targets)
        {
            if (target.IsDestroyed || !target.ActiveInHierarchy) continue;
            bool vehicle = target.GetComponent<Korvello.Engine.Physics.Rigidbody>() is { Kind: Korvello.Engine.Physics.BodyKind.Dynamic };
            if (vehicle && !target.CompareTag(Tags.Opponent)) continue;
            var p = ToPixel(target.Transform.Position, car, yawDeg, size);
            var off = p - new Vector2(half, half);
            float limit = radius - rimWidth - 4f;
            if (off.Length() > limit) p = new Vector2(half, half) + Vector2.Normalize(off) * limit;
            _dots.Add((p, vehicle ? SuspectColor : IsLocation(target) ? LocationColor : ItemColor));
        }
        float dot = MathF.Max(3f, size / 36f);
        foreach (var (p, c) in _dots) Disc(t, p, dot + 1.5f, Rim);
        foreach (var (p, c) in _dots) Disc(t, p, dot, c);
        CarMark(t, half, MathF.Max(5f, size / 20f));
        t.Apply();
    }

    private static bool IsLocation(GameObject o) =>
        Tags.IsLocation(o.Tag);

    private static void Pack(Span<byte> into, int at, Color c)
    {
        into[at] = (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255);
        into[at + 1] = (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255);
        into[at + 2] = (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255);
        into[at + 3] = (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255);
    }

    private static void Disc(Texture2D t, Vector2 centre, float r, Color c)
    {
        Span<byte> colour = stackalloc byte[4];
        Pack(colour, 0, c);
        int size = t.Width;
        for (int y = (int)(centre.Y - r); y <= (int)(centre.Y + r); y++)
            for (int x = (int)(centre.X - r); x <= (int)(centre.X + r); x++)
            {
                if (x < 0 || y < 0 || x >= size || y >= size) continue;
                float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                if (dx * dx + dy * dy <= r * r) colour.CopyTo(t.Pixels.AsSpan((y * size + x) * 4, 4));
            }
    }

    /// <summary>The car: a small arrow head at the centre, pointing up.</summary>
    private void CarMark(Texture2D t, float centre, float r)
    {
        Span<byte> colour = stackalloc byte[4];
        Span<byte> edge = stackalloc byte[4];
        Pack(colour, 0, CarColor);
        Pack(edge, 0, Color.White);
        int size = t.Width;
        for (int y = (int)(centre - r - 1); y <= (int)(centre + r + 1); y++)
            for (int x = (int)(centre - r - 1); x <= (int)(centre + r + 1); x++)
            {
                if (x < 0 || y < 0 || x >= size || y >= size) continue;
                // Tip at the top, base at the bottom: inside when the width at that height covers it.
                float fy = (y + 0.5f - (centre - r)) / (2f * r), fx = MathF.Abs(x + 0.5f - centre) / r;
                if (fy < -0.1f || fy > 1.1f) continue;
                bool inside = fy >= 0f && fy <= 1f && fx <= fy * 0.8f;
                bool near = fy >= -0.1f && fy <= 1.1f && fx <= fy * 0.8f + 0.18f;
                if (inside) colour.CopyTo(t.Pixels.AsSpan((y * size + x) * 4, 4));
                else if (near) edge.CopyTo(t.Pixels.AsSpan((y * size + x) * 4, 4));
            }
    }
}
