using System.Numerics;
using Korvello.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Korvello.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// The shapes, drawn as runs of world-space copies: one vertex buffer per shape, refilled for every
/// run. The primitives (each fitting a unit box centred on the origin) are made at once; a shape made
/// by code gets its buffer the first time it is drawn and keeps it.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Entry[] _primitives = new Entry[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Dictionary<EngineMesh, Entry> _made = new(ReferenceEqualityComparer.Instance);

    private sealed record Entry(ShapeCopies Shape, RlMesh Buffer);

    public PrimitiveMeshes()
    {
        Add(PrimitiveMesh.Cube, FromRaylib(Raylib.GenMeshCube(1f, 1f, 1f)));
        Add(PrimitiveMesh.Plane, FromRaylib(Raylib.GenMeshPlane(1f, 1f, 1, 1)));
        Add(PrimitiveMesh.Sphere, From(PrimitiveGeometry.Sphere(10, 16)));
        Add(PrimitiveMesh.Cylinder, From(PrimitiveGeometry.Cylinder(16)));
        Add(PrimitiveMesh.Cone, From(PrimitiveGeometry.Cone(16)));
    }

    /// <summary>Draws a copy of the shape at each world matrix; returns the triangles sent.</summary>
    public int Draw(EngineMesh kind, ReadOnlySpan<Matrix4x4> worlds, RlMaterial material, Vector3 eye)
    {
        var entry = kind.Primitive is { } p ? _primitives[(int)p] : Made(kind);
        var shape = entry.Shape;
        var mesh = entry.Buffer;
        int sent = 0;
        for (int start = 0; start < worlds.Length; start += shape.Capacity)
        {
            var run = worlds.Slice(start, Math.Min(shape.Capacity, worlds.Length - start));
            int indices = shape.Fill(run, eye);
            if (indices == 0) continue;
            int vertices = run.Length * shape.VerticesPerShape;
            Raylib.UpdateMeshBuffer(mesh, 0, shape.Positions.AsSpan(0, vertices), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, shape.Normals.AsSpan(0, vertices), 0);
            Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, shape.Indices.AsSpan(0, indices), 0);
            mesh.VertexCount = vertices;
            mesh.TriangleCount = indices / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            sent += mesh.TriangleCount;
        }
        return sent;
    }

    private Entry Made(EngineMesh mesh)
    {
        if (_made.TryGetValue(mesh, out var entry)) return entry;
        var d = mesh.Data ?? throw new ArgumentException($"Mesh '{mesh.Name}' has no vertices.", nameof(mesh));
        var colors = new byte[d.Colors.Length * 4];
        for (int i = 0; i < d.Colors.Length; i++)
        {
            var c = d.Colors[i];
            colors[i * 4] = c.R8; colors[i * 4 + 1] = c.G8; colors[i * 4 + 2] = c.B8; colors[i * 4 + 3] = c.A8;
        }
        entry = Upload(new ShapeCopies(d.Positions, d.Normals, d.TexCoords, d.Indices, colors));
        _made[mesh] = entry;
        return entry;
    }

    private void Add(PrimitiveMesh kind, ShapeCopies shape) => _primitives[(int)kind] = Upload(shape);

    private static Entry Upload(ShapeCopies shape)
    {
        int n = shape.Positions.Length;
        // Raylib frees these arrays itself when the mesh is unloaded.
        var mesh = new RlMesh(n, shape.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        shape.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        shape.Colors.CopyTo(mesh.ColorsAs<byte>());
        shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, true);
        return new Entry(shape, mesh);
    }

    private static ShapeCopies From(PrimitiveGeometry g) =>
        new(g.Positions.ToArray(), g.Normals.ToArray(), g.TexCoords.ToArray(), g.Indices.ToArray());

    /// <summary>A shape Raylib generated, read back so its copies keep Raylib's faces and texture mapping.</summary>
    private static ShapeCopies FromRaylib(RlMesh mesh)
    {
        try
        {
            var positions = mesh.VerticesAs<Vector3>().ToArray();
            var normals = mesh.NormalsAs<Vector3>().ToArray();
            var uvs = mesh.TexCoordsAs<Vector2>().ToArray();
            // Raylib's box and plane come indexed.
            var indices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
            return new ShapeCopies(positions, normals, uvs, indices);
        }
        finally { Raylib.UnloadMesh(mesh); }
    }

    public void Dispose()
    {
        foreach (var e in _primitives) Raylib.UnloadMesh(e.Buffer);
        foreach (var e in _made.Values) Raylib.UnloadMesh(e.Buffer);
        _made.Clear();
    }
}
