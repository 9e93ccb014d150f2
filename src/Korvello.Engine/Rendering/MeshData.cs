using System.Numerics;

namespace Korvello.Engine.Rendering;

/// <summary>
/// The vertices of a shape made by code (a car's hull, a soft shadow): positions in the object's
/// own space, one normal and one colour per vertex, 16-bit indices wound counter-clockwise seen
/// from outside. The colour multiplies the material's: baked shade and see-through edges.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, Color[] colors, ushort[] indices)
    {
        int n = positions.Length;
        if (n == 0 || n > MaxVertices) throw new ArgumentException($"A mesh needs 1 to {MaxVertices} vertices.", nameof(positions));
        if (normals.Length != n || texCoords.Length != n || colors.Length != n)
            throw new ArgumentException("Every vertex needs one normal, one texture coordinate and one colour.");
        if (indices.Length == 0 || indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"Index {i} is past the {n} vertices.", nameof(indices));
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
        foreach (var p in positions) Radius = MathF.Max(Radius, p.Length());
    }

    /// <summary>Small enough for 16-bit indices and for a backend to copy a few into one buffer.</summary>
    public const int MaxVertices = 16384;

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public Color[] Colors { get; }
    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The farthest vertex from the origin: the sphere the view test uses.</summary>
    public float Radius { get; }
}
