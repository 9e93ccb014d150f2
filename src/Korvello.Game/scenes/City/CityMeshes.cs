using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Shapes of the city made once and shared: building walls whose foot is shaded where they meet the
/// ground (ambient occlusion in the vertex colours), and a faceted tree crown.
/// </summary>
internal static class CityMeshes
{
    /// <summary>How far up a wall the shade at its foot reaches, in metres.</summary>
    public const float FootShadeHeight = 1.8f;

    /// <summary>Darkness at the very foot of a wall (1 is none).</summary>
    public const float FootShade = 0.55f;

    // A wall box is scaled to its building, so the shaded band is a share of the height: one shape per
    // class of height keeps that band near 1.8 m without a shape per building.
    private static readonly float[] HeightClasses = [6f, 10f, 16f, 24f, 36f, 52f, 80f];
    private static readonly Mesh[] WallMeshes = HeightClasses.Select(h => Mesh.Create($"Walls {h:0}", Walls(FootShadeHeight / h).ToData())).ToArray();

    /// <summary>The shared wall box for a building of that height (a unit box, like the cube).</summary>
    public static Mesh WallsFor(float height)
    {
        int best = 0;
        for (int i = 1; i < HeightClasses.Length; i++)
            if (MathF.Abs(MathF.Log(height / HeightClasses[i])) < MathF.Abs(MathF.Log(height / HeightClasses[best]))) best = i;
        return WallMeshes[best];
    }

    /// <summary>A unit box whose sides darken over the lowest <paramref name="band"/> of their height.</summary>
    internal static MeshBuilder Walls(float band)
    {
        band = Math.Clamp(band, 0.01f, 0.9f);
        var foot = new Color(FootShade, FootShade, FootShade);
        float y0 = -0.5f, y1 = -0.5f + band, y2 = 0.5f;
        // Counter-clockwise seen from above.
        Vector3[] c = [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)];
        var b = new MeshBuilder();
        b.Polygon([c[0] with { Y = y2 }, c[1] with { Y = y2 }, c[2] with { Y = y2 }, c[3] with { Y = y2 }], Color.White);
        b.Polygon([c[3] with { Y = y0 }, c[2] with { Y = y0 }, c[1] with { Y = y0 }, c[0] with { Y = y0 }], foot);
        for (int i = 0; i < 4; i++)
        {
            var (p, q) = (c[i], c[(i + 1) % 4]);
            b.Polygon([p with { Y = y0 }, q with { Y = y0 }, q with { Y = y1 }, p with { Y = y1 }], [foot, foot, Color.White, Color.White]);
            b.Polygon([p with { Y = y1 }, q with { Y = y1 }, q with { Y = y2 }, p with { Y = y2 }], Color.White);
        }
        return b;
    }

    /// <summary>A leafy crown: a lumpy faceted ball (an icosahedron, nudged), its underside in its own shade. Fits a unit sphere.</summary>
    public static Mesh Crown { get; } = Mesh.Create("Tree crown", CrownShape().ToData());

    internal static MeshBuilder CrownShape()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        // Nudged in and out so no two trees look turned copies of a ball.
        float[] lump = [1f, 0.9f, 0.93f, 0.88f, 1f, 0.92f, 0.95f, 1f, 0.9f, 0.97f, 1f, 0.9f];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]) * 0.5f * lump[i];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var b = new MeshBuilder();
        for (int i = 0; i < f.Length; i += 3)
        {
            var (a, c, d) = (v[f[i]], v[f[i + 1]], v[f[i + 2]]);
            float up = Vector3.Normalize(a + c + d).Y;
            float shade = 0.62f + 0.38f * (up * 0.5f + 0.5f);
            b.Polygon([a, c, d], new Color(shade, shade, shade));
        }
        return b;
    }
}
