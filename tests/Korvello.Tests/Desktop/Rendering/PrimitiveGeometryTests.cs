/*
 * Checks the generated cylinder, cone and sphere meshes by their geometry alone, without drawing
 * them. Shapes feeds the names to both theories and Make turns a name into a mesh. One theory
 * looks at size, vertex count, winding and normals, the other at whether the triangles join into a
 * surface without holes.
 */
using System.Numerics;
using Korvello.Desktop.Rendering;
using Xunit;

namespace Korvello.Tests.Desktop.Rendering;

public class PrimitiveGeometryTests
{
    public static TheoryData<string> Shapes => new() { "Cylinder", "Cone", "Sphere" };

    /// <summary>
    /// A name added to Shapes needs its own arm here, since an unmatched one builds the sphere.
    /// </summary>
    private static PrimitiveGeometry Make(string shape) => shape switch
    {
        "Cylinder" => PrimitiveGeometry.Cylinder(16),
        "Cone" => PrimitiveGeometry.Cone(16),
        _ => PrimitiveGeometry.Sphere(10, 16),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesFillTheUnitBoxAndFaceOutwards(string shape)
    {
        var g = Make(shape);
        var p = g.Positions;

        // Taken per component, so this is a corner of the bounding box and need not be a vertex.
        var min = p.Aggregate(Vector3.Min);
        var max = p.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(-0.5f), min, new Near(1e-4f));
        Assert.Equal(new Vector3(0.5f), max, new Near(1e-4f));
        // The reason these exist: a wheel costs tens of vertices, not a thousand.
        Assert.True(p.Count < 250, $"{shape} has {p.Count} vertices.");

        for (int t = 0; t < g.TriangleCount; t++)
        {
            var (a, b, c) = (p[g.Indices[t * 3]], p[g.Indices[t * 3 + 1]], p[g.Indices[t * 3 + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape} triangle {t} is degenerate.");
            // Every shape is convex round the origin: counter-clockwise from outside points away from it.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} triangle {t} faces inwards.");
            var n = g.Normals[g.Indices[t * 3]];
            Assert.Equal(1f, n.Length(), 3);
            Assert.True(Vector3.Dot(n, face) > 0f, $"{shape} triangle {t} has a normal against its face.");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesAreClosed(string shape)
    {
        var g = Make(shape);
        // Seams repeat vertices, so edges are matched by position: each is walked once each way.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Rounding to steps of 0.0001 lets seam vertices with tiny float differences match:
        // 0.50001 and 0.5 both become 5000.
        Vector3 Key(int i) => Vector3.Round(g.Positions[i] * 1e4f);
        for (int t = 0; t < g.TriangleCount; t++)
            for (int k = 0; k < 3; k++)
            {
                var edge = (Key(g.Indices[t * 3 + k]), Key(g.Indices[t * 3 + (k + 1) % 3]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }

        foreach (var ((from, to), count) in edges)
        {
            // Neighbouring triangles with the same winding walk their shared edge in opposite
            // directions. A count of 2 means a doubled or flipped triangle, and a missing reverse
            // edge means a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{shape} has an open edge {from} -> {to}.");
        }
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash, and equality within a tolerance allows no
        /// finer one than a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
