using System.Numerics;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// Copies of one small shape put into the world on the CPU, so a run of them is one draw of one
/// vertex buffer. A software rasteriser runs its whole vertex pipeline once per instance of an
/// instanced draw, which for a 24-vertex box costs far more than the box; moving the vertices here is cheap.
/// </summary>
internal sealed class ShapeCopies
{
    /// <summary>Vertices per filled buffer: small enough for 16-bit indices and to flush often.</summary>
    public const int MaxVertices = 16384;

    private readonly Vector3[] _basePositions;
    private readonly Vector3[] _baseNormals;

    /// <param name="colors">Four bytes (RGBA) per vertex; white when left out.</param>
    public ShapeCopies(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices, byte[]? colors = null)
    {
        if (colors is not null && colors.Length != positions.Length * 4) throw new ArgumentException("Four colour bytes a vertex.", nameof(colors));
        if (positions.Length == 0 || positions.Length > MaxVertices) throw new ArgumentException("A shape needs 1 to 16384 vertices.", nameof(positions));
        _basePositions = positions;
        _baseNormals = normals;
        VerticesPerShape = positions.Length;
        TrianglesPerShape = indices.Length / 3;
        Capacity = MaxVertices / VerticesPerShape;
        Positions = new Vector3[Capacity * VerticesPerShape];
        Normals = new Vector3[Capacity * VerticesPerShape];
        // Texture coordinates, colours and indices are the same for every copy: laid out once.
        TexCoords = new Vector2[Capacity * VerticesPerShape];
        Colors = new byte[Capacity * VerticesPerShape * 4];
        if (colors is null) Array.Fill(Colors, (byte)255);
        Indices = new ushort[Capacity * indices.Length];
        for (int c = 0; c < Capacity; c++)
        {
            texCoords.CopyTo(TexCoords, c * VerticesPerShape);
            colors?.CopyTo(Colors, c * VerticesPerShape * 4);
            for (int i = 0; i < indices.Length; i++) Indices[c * indices.Length + i] = (ushort)(indices[i] + c * VerticesPerShape);
        }
    }

    public int VerticesPerShape { get; }
    public int TrianglesPerShape { get; }

    /// <summary>Copies that fit in one buffer.</summary>
    public int Capacity { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public byte[] Colors { get; }
    public ushort[] Indices { get; }

    /// <summary>Puts one copy per world matrix (at most <see cref="Capacity"/>) into world space, from the start of the buffers.</summary>
    public void Fill(ReadOnlySpan<Matrix4x4> worlds)
    {
        if (worlds.Length > Capacity) throw new ArgumentOutOfRangeException(nameof(worlds), $"At most {Capacity} copies fit.");
        int v = 0;
        foreach (ref readonly var world in worlds)
        {
            // Normals go through the inverse transpose, so a stretched box keeps square-on normals.
            var normal = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            for (int i = 0; i < _basePositions.Length; i++, v++)
            {
                Positions[v] = Vector3.Transform(_basePositions[i], world);
                Normals[v] = Vector3.TransformNormal(_baseNormals[i], normal);
            }
        }
    }
}
