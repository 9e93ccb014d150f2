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
}
