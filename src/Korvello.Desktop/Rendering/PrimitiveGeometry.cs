using System.Numerics;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// Indexed, low-vertex round shapes fitting a unit box centred on the origin, axis along y. The
/// software rasteriser shades every vertex of every instance on the main thread, so wheels and
/// lamp posts are kept to a few dozen vertices instead of the thousand of a stacked cylinder.
/// Triangles wind counter-clockwise seen from outside.
/// </summary>
internal sealed class PrimitiveGeometry
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> TexCoords => _uvs;
    public IReadOnlyList<ushort> Indices => _indices;
    public int TriangleCount => _indices.Count / 3;

    public static PrimitiveGeometry Cylinder(int slices)
    {
        var g = new PrimitiveGeometry();
        g.Side(slices, 0.5f, 0.5f);
        g.Cap(slices, 0.5f, up: true);
        g.Cap(slices, -0.5f, up: false);
        return g;
    }

    public static PrimitiveGeometry Cone(int slices)
    {
        var g = new PrimitiveGeometry();
        g.Side(slices, 0.5f, 0f);
        g.Cap(slices, -0.5f, up: false);
        return g;
    }

    public static PrimitiveGeometry Sphere(int rings, int slices)
    {
        var g = new PrimitiveGeometry();
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s <= slices; s++)
            {
                float a = 2f * MathF.PI * s / slices;
                var n = new Vector3(ring * MathF.Sin(a), y, ring * MathF.Cos(a));
                g.Vertex(n * 0.5f, n, new Vector2(s / (float)slices, r / (float)rings));
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * row + s, b = a + row;
                // The pole rows collapse to a point: one triangle each there.
                if (r > 0) g.Triangle(a, b, a + 1);
                if (r < rings - 1) g.Triangle(a + 1, b, b + 1);
            }
        return g;
    }

    /// <summary>The side from radius <paramref name="bottom"/> at y = -0.5 to <paramref name="top"/> at y = 0.5.</summary>
    private void Side(int slices, float bottom, float top)
    {
        int start = _positions.Count;
        // The slope tips the normals up for a cone.
        float rise = bottom - top;
        for (int s = 0; s <= slices; s++)
        {
            float a = 2f * MathF.PI * s / slices;
            var around = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var normal = Vector3.Normalize(around + new Vector3(0f, rise, 0f));
            float u = s / (float)slices;
            Vertex(around * bottom + new Vector3(0f, -0.5f, 0f), normal, new Vector2(u, 1f));
            Vertex(around * top + new Vector3(0f, 0.5f, 0f), normal, new Vector2(u, 0f));
        }
        for (int s = 0; s < slices; s++)
        {
            int b0 = start + s * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Triangle(b0, b1, t1);
            if (top > 0f) Triangle(b0, t1, t0);
        }
    }

    private void Cap(int slices, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = _positions.Count;
        Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= slices; s++)
        {
            float a = 2f * MathF.PI * s / slices;
            float x = MathF.Sin(a), z = MathF.Cos(a);
            Vertex(new Vector3(x * 0.5f, y, z * 0.5f), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = centre + 1 + s;
            if (up) Triangle(centre, a, a + 1);
            else Triangle(centre, a + 1, a);
        }
    }

    private void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }
}
