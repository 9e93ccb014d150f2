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
    private readonly ushort[] _baseIndices;
    // Each triangle's first corner and the normal its winding gives (not unit length), for facing tests.
    private readonly Vector3[] _corner;
    private readonly Vector3[] _facing;
    private readonly float[] _facingSq;

    /// <param name="colors">Four bytes (RGBA) per vertex; white when left out.</param>
    public ShapeCopies(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices, byte[]? colors = null)
    {
        if (colors is not null && colors.Length != positions.Length * 4) throw new ArgumentException("Four colour bytes a vertex.", nameof(colors));
        if (positions.Length == 0 || positions.Length > MaxVertices) throw new ArgumentException("A shape needs 1 to 16384 vertices.", nameof(positions));
        _basePositions = positions;
        _baseNormals = normals;
        _baseIndices = indices;
        int triangles = indices.Length / 3;
        _corner = new Vector3[triangles];
        _facing = new Vector3[triangles];
        _facingSq = new float[triangles];
        for (int t = 0; t < triangles; t++)
        {
            var a = positions[indices[3 * t]];
            _corner[t] = a;
            _facing[t] = Vector3.Cross(positions[indices[3 * t + 1]] - a, positions[indices[3 * t + 2]] - a);
            _facingSq[t] = _facing[t].LengthSquared();
        }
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
            v = CopyVertices(world, Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world, v);
    }

    /// <summary>Lays one copy's vertices out from <paramref name="v"/>; returns where the next copy starts.</summary>
    private int CopyVertices(in Matrix4x4 world, in Matrix4x4 normal, int v)
    {
        // Normals go through the inverse transpose, so a stretched box keeps square-on normals.
        for (int i = 0; i < _basePositions.Length; i++, v++)
        {
            Positions[v] = Vector3.Transform(_basePositions[i], world);
            Normals[v] = Vector3.TransformNormal(_baseNormals[i], normal);
        }
        return v;
    }

    /// <summary>
    /// As <see cref="Fill(ReadOnlySpan{Matrix4x4})"/>, and lays out in <see cref="Indices"/> only the triangles that face
    /// <paramref name="eye"/>: the rasteriser would cull the others, but only after paying for their vertices and setup.
    /// Returns the number of indices laid out.
    /// </summary>
    public int Fill(ReadOnlySpan<Matrix4x4> worlds, Vector3 eye)
    {
        if (worlds.Length > Capacity) throw new ArgumentOutOfRangeException(nameof(worlds), $"At most {Capacity} copies fit.");
        int v = 0, k = 0;
        int triangles = _facing.Length;
        for (int c = 0; c < worlds.Length; c++)
        {
            ref readonly var world = ref worlds[c];
            bool inverted = Matrix4x4.Invert(world, out var inverse);
            var normal = inverted ? Matrix4x4.Transpose(inverse) : world;
            int first = v;
            v = CopyVertices(world, normal, v);
            // Which side of a face a point is on survives the world matrix, turned over when it mirrors.
            var local = inverted ? Vector3.Transform(eye, inverse) : Vector3.Zero;
            float side = world.GetDeterminant() < 0f ? -FrontSide : FrontSide;
            for (int t = 0; t < triangles; t++)
            {
                if (inverted)
                {
                    var toEye = local - _corner[t];
                    float d = Vector3.Dot(_facing[t], toEye) * side;
                    // Edge-on faces are kept: they cover nothing, and rounding must not drop a sliver that shows.
                    if (d < 0f && d * d > EdgeOn * _facingSq[t] * toEye.LengthSquared()) continue;
                }
                Indices[k++] = (ushort)(_baseIndices[3 * t] + first);
                Indices[k++] = (ushort)(_baseIndices[3 * t + 1] + first);
                Indices[k++] = (ushort)(_baseIndices[3 * t + 2] + first);
            }
        }
        return k;
    }

    /// <summary>The sign of (winding normal · towards the eye) of the faces the world's drawing keeps.</summary>
    internal const float FrontSide = 1f;

    /// <summary>Squared cosine under which a face counts as edge-on.</summary>
    private const float EdgeOn = 1e-6f;
}
