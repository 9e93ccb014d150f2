using System.Numerics;

namespace Korvello.Engine.UI;

/// <summary>
/// Geometry of filled images, for backends. Angles are degrees on the screen (y down): 0 points
/// right and positive angles turn clockwise, as screen-space circle sectors are usually drawn.
/// </summary>
public static class UIFill
{
    /// <summary>The most points <see cref="RadialPolygon"/> writes.</summary>
    public const int MaxRadialPoints = 7;

    public static float Clamp(float amount) => float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);

    /// <summary>The origin a method really uses (see <see cref="FillOrigin"/>).</summary>
    public static FillOrigin Effective(FillMethod method, FillOrigin origin) => method switch
    {
        FillMethod.Horizontal => origin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left,
        FillMethod.Vertical => origin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom,
        _ => origin == FillOrigin.Default ? FillOrigin.Top : origin,
    };

    /// <summary>The part of a rectangle a horizontal or vertical fill covers (the whole rect for radial).</summary>
    public static Rect LinearRect(Rect r, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Clamp(amount);
        switch (method)
        {
            case FillMethod.Horizontal:
                float w = r.Width * amount;
                return Effective(method, origin) == FillOrigin.Right ? new Rect(r.Right - w, r.Y, w, r.Height) : r with { Width = w };
            case FillMethod.Vertical:
                float h = r.Height * amount;
                return Effective(method, origin) == FillOrigin.Top ? r with { Height = h } : new Rect(r.X, r.Bottom - h, r.Width, h);
            default:
                return r;
        }
    }

    /// <summary>The same cut in texture coordinates (0..1, top row first).</summary>
    public static Rect LinearUV(FillMethod method, FillOrigin origin, float amount) =>
        LinearRect(Rect.Unit, method, origin, amount);

    public static float RadialStartDegrees(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>
    /// The outline of a radial fill as a triangle fan: the centre, then the boundary from the start
    /// angle through the corners swept to the end angle. Angles are measured in the rectangle's
    /// normalised square, so a quarter fill always covers one quadrant. Returns the point count
    /// (0 for an empty fill); <paramref name="points"/> needs <see cref="MaxRadialPoints"/>.
    /// </summary>
    public static int RadialPolygon(Rect r, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Clamp(amount);
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return 0;
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"Needs room for {MaxRadialPoints} points.", nameof(points));
        float start = RadialStartDegrees(Effective(FillMethod.Radial360, origin));
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        float end = start + sweep;
        var center = r.Center;
        var half = r.Size * 0.5f;
        int n = 0;
        points[n++] = center;
        points[n++] = OnBoundary(center, half, start);
        // Corners sit at 45 + 90k degrees in the normalised square.
        if (clockwise)
        {
            for (float a = MathF.Floor((start - 45f) / 90f) * 90f + 135f; a < end - 1e-3f; a += 90f)
                if (a > start + 1e-3f) points[n++] = OnBoundary(center, half, a);
        }
        else
        {
            for (float a = MathF.Ceiling((start - 45f) / 90f) * 90f - 45f; a > end + 1e-3f; a -= 90f)
                if (a < start - 1e-3f) points[n++] = OnBoundary(center, half, a);
        }
        points[n++] = OnBoundary(center, half, end);
        return n;
    }

    private static Vector2 OnBoundary(Vector2 center, Vector2 half, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return center + d / m * half;
    }
}
