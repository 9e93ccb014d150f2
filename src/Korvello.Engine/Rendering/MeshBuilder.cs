using System.Numerics;

namespace Korvello.Engine.Rendering;

/// <summary>
/// Builds flat-shaded shapes face by face: each face gets its own vertices, so edges stay crisp
/// (the low-poly look) and a face can carry its own colour.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>A flat convex polygon, corners counter-clockwise seen from outside, one colour per corner.</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> colors)
    {
        if (corners.Length < 3) throw new ArgumentException("A face needs three corners.", nameof(corners));
        var normal = Vector3.Zero;
        // Newell's normal: steady for slightly bent quads too.
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        if (normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        int start = _positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            _positions.Add(corners[i]);
            _normals.Add(normal);
            _uvs.Add(Planar(corners[i], normal));
            _colors.Add(colors.Length == 0 ? Color.White : colors[Math.Min(i, colors.Length - 1)]);
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            _indices.Add((ushort)start);
            _indices.Add((ushort)(start + i));
            _indices.Add((ushort)(start + i + 1));
        }
    }

    public void Polygon(ReadOnlySpan<Vector3> corners, Color color) => Polygon(corners, [color]);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Polygon([a, b, c, d], [color]);

    /// <summary>
    /// A closed hull through rings of equal size, each ring's points counter-clockwise seen from
    /// the next ring (the way the hull runs); the first and last rings are capped.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Func<int, int, Color>? shade = null)
    {
        if (rings.Count < 2) throw new ArgumentException("A loft needs two rings.", nameof(rings));
        int n = rings[0].Length;
        foreach (var r in rings)
            if (r.Length != n) throw new ArgumentException("Every ring needs the same number of points.", nameof(rings));
        for (int s = 0; s + 1 < rings.Count; s++)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var a = rings[s][i];
                var b = rings[s][j];
                var c = rings[s + 1][j];
                var d = rings[s + 1][i];
                var color = shade?.Invoke(s, i) ?? Color.White;
                // A side that a pinched ring folds to a triangle is left as one.
                if (Vector3.DistanceSquared(a, b) < 1e-10f) Polygon([a, c, d], color);
                else if (Vector3.DistanceSquared(c, d) < 1e-10f) Polygon([a, b, c], color);
                else Polygon([a, b, c, d], color);
            }
        var first = rings[0];
        var cap = new Vector3[n];
        for (int i = 0; i < n; i++) cap[i] = first[n - 1 - i];
        Polygon(cap, shade?.Invoke(-1, 0) ?? Color.White);
        Polygon(rings[^1], shade?.Invoke(rings.Count - 1, 0) ?? Color.White);
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/>, its walls shaded from <paramref name="wallFoot"/> at the foot to <paramref name="wallHead"/> at the top.</summary>
    public void Box(Vector3 min, Vector3 max, Color top, Color wallFoot, Color wallHead, Color bottom)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Polygon([new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0)], top);
        Polygon([new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1)], bottom);
        Polygon([new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1)], [wallFoot, wallFoot, wallHead, wallHead]);
        Polygon([new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0)], [wallFoot, wallFoot, wallHead, wallHead]);
        Polygon([new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1)], [wallFoot, wallFoot, wallHead, wallHead]);
        Polygon([new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0)], [wallFoot, wallFoot, wallHead, wallHead]);
    }

    public MeshData ToData() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>Texture coordinates projected along the face's main axis, one unit a metre.</summary>
    private static Vector2 Planar(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
        return a.X >= a.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
    }
}
