using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The star and the check mark, painted once per run. They are pictures, not characters: the
/// desktop's fonts differ in which symbols they carry, and a missing one would draw as "?". Both are
/// white so an image's colour tints them (gold stars, dim empty slots); the star keeps a dark rim.
/// </summary>
public static class MarkIcons
{
    public const int Size = 128;

    private static readonly Lazy<Texture2D> StarPicture = new(PaintStar);
    private static readonly Lazy<Texture2D> TickPicture = new(PaintTick);

    public static Texture2D Star => StarPicture.Value;
    public static Texture2D Tick => TickPicture.Value;

    /// <summary>The ten corners of a five-pointed star, tip up.</summary>
    internal static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    private static Texture2D PaintStar()
    {
        var t = NewPicture("Star mark", Color.FromHex("#000000").WithAlpha(0f));
        var star = StarPoints(Size / 2f, Size * 0.53f, Size * 0.44f, Size * 0.205f);
        var rim = HudStyle.Outline;
        const float rimWidth = Size * 0.045f;
        Paint(t, (x, y) =>
        {
            var p = new Vector2(x, y);
            bool inside = Inside(star, p);
            float edge = DistanceToEdges(star, p);
            if (inside && edge >= rimWidth * 0.5f) return Color.White;
            if (inside || edge < rimWidth) return rim;
            return null;
        });
        return t;
    }

    private static Texture2D PaintTick()
    {
        var t = NewPicture("Tick mark", Color.White.WithAlpha(0f));
        var a = new Vector2(Size * 0.22f, Size * 0.52f);
        var b = new Vector2(Size * 0.42f, Size * 0.72f);
        var c = new Vector2(Size * 0.78f, Size * 0.30f);
        float half = Size * 0.075f;
        Paint(t, (x, y) =>
        {
            var p = new Vector2(x, y);
            return MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)) <= half ? Color.White : null;
        });
        return t;
    }

    // Transparent pixels carry the shape's own colour, so filtering at the edges does not darken it.
    private static Texture2D NewPicture(string name, Color clear)
    {
        var t = new Texture2D(Size, Size, name) { Mipmaps = true };
        t.Fill(clear);
        return t;
    }

    /// <summary>Each pixel is the average of 4 × 4 samples of the shape: smooth edges at any size.</summary>
    private static void Paint(Texture2D t, Func<float, float, Color?> shape)
    {
        const int n = 4;
        for (int py = 0; py < t.Height; py++)
            for (int px = 0; px < t.Width; px++)
            {
                float r = 0, g = 0, b = 0, cover = 0;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        if (shape(px + (sx + 0.5f) / n, py + (sy + 0.5f) / n) is not { } c) continue;
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; cover += c.A;
                    }
                if (cover <= 0f) continue;
                t.SetPixel(px, py, new Color(r / cover, g / cover, b / cover, cover / (n * n)));
            }
        t.Apply();
    }

    internal static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceToEdges(Vector2[] polygon, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            best = MathF.Min(best, SegmentDistance(p, polygon[j], polygon[i]));
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }
}
