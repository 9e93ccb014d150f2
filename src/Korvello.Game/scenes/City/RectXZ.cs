/*
 * Holds ground rectangles as minimum and maximum edges, from which size and centre are derived;
 * the tests and combinations assume that each minimum does not exceed its maximum.
 */
using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>An axis-aligned rectangle on the ground plane, in meters.</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Center => new((MinX + MaxX) / 2f, 0f, (MinZ + MaxZ) / 2f);

    public static RectXZ FromCenter(Vector3 center, float width, float depth) =>
        new(center.X - width / 2f, center.Z - depth / 2f, center.X + width / 2f, center.Z + depth / 2f);

    /// <summary>
    /// Edges count as inside and the height of the point is ignored.
    /// </summary>
    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    public bool Contains(RectXZ r) => r.MinX >= MinX && r.MaxX <= MaxX && r.MinZ >= MinZ && r.MaxZ <= MaxZ;

    /// <summary>True when the interiors share area; rectangles that only touch do not overlap.</summary>
    public bool Overlaps(RectXZ r) => r.MinX < MaxX && r.MaxX > MinX && r.MinZ < MaxZ && r.MaxZ > MinZ;

    /// <summary>
    /// Moves each edge, so the width grows by twice the amount; a negative amount shrinks it, and
    /// past half the width the edges swap over.
    /// </summary>
    public RectXZ Inflate(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    /// <summary>
    /// The result also covers any gap between the two.
    /// </summary>
    public RectXZ Union(RectXZ r) =>
        new(MathF.Min(MinX, r.MinX), MathF.Min(MinZ, r.MinZ), MathF.Max(MaxX, r.MaxX), MathF.Max(MaxZ, r.MaxZ));

    public override string ToString() => $"[{MinX:0.#},{MinZ:0.#} .. {MaxX:0.#},{MaxZ:0.#}]";
}
