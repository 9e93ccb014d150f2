using System.Numerics;

namespace Korvello.Engine.UI;

/// <summary>Scale then offset, per axis: how canvas units of one element land on the screen.</summary>
internal readonly record struct RectMap(float Sx, float Sy, float Ox, float Oy)
{
    public static RectMap Uniform(float s) => new(s, s, 0, 0);

    public Rect Apply(Rect r) => new(r.X * Sx + Ox, r.Y * Sy + Oy, r.Width * Sx, r.Height * Sy);

    /// <summary>This map after a scale by <paramref name="k"/> about <paramref name="pivot"/> (in this map's input units).</summary>
    public RectMap ScaledAbout(Vector2 pivot, Vector2 k) =>
        new(Sx * k.X, Sy * k.Y, Sx * pivot.X * (1 - k.X) + Ox, Sy * pivot.Y * (1 - k.Y) + Oy);

    /// <summary>Pixels per canvas unit, for sizes that do not stretch (fonts, corner radii).</summary>
    public float UniformScale => MathF.Min(MathF.Abs(Sx), MathF.Abs(Sy));
}
