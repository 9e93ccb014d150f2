using System.Numerics;
using Korvello.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// The primitives, each fitting a unit box centred on the origin, drawn as runs of world-space
/// copies: one vertex buffer per primitive, refilled for every run.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly ShapeCopies[] _shapes = new ShapeCopies[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly RlMesh[] _buffers = new RlMesh[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveMeshes()
    {
        Add(PrimitiveMesh.Cube, FromRaylib(Raylib.GenMeshCube(1f, 1f, 1f)));
        Add(PrimitiveMesh.Plane, FromRaylib(Raylib.GenMeshPlane(1f, 1f, 1, 1)));
        Add(PrimitiveMesh.Sphere, From(PrimitiveGeometry.Sphere(10, 16)));
        Add(PrimitiveMesh.Cylinder, From(PrimitiveGeometry.Cylinder(16)));
        Add(PrimitiveMesh.Cone, From(PrimitiveGeometry.Cone(16)));
    }

    /// <summary>Draws a copy of the shape at each world matrix; returns the triangles sent.</summary>
    public int Draw(PrimitiveMesh kind, ReadOnlySpan<Matrix4x4> worlds, RlMaterial material)
    {
        var shape = _shapes[(int)kind];
        var mesh = _buffers[(int)kind];
        int sent = 0;
        for (int start = 0; start < worlds.Length; start += shape.Capacity)
        {
            var run = worlds.Slice(start, Math.Min(shape.Capacity, worlds.Length - start));
            shape.Fill(run);
            int vertices = run.Length * shape.VerticesPerShape;
            Raylib.UpdateMeshBuffer(mesh, 0, shape.Positions.AsSpan(0, vertices), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, shape.Normals.AsSpan(0, vertices), 0);
            mesh.VertexCount = vertices;
            mesh.TriangleCount = run.Length * shape.TrianglesPerShape;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            sent += mesh.TriangleCount;
        }
        return sent;
    }

    private void Add(PrimitiveMesh kind, ShapeCopies shape)
    {
        _shapes[(int)kind] = shape;
        int n = shape.Positions.Length;
        // Raylib frees these arrays itself when the mesh is unloaded.
        var mesh = new RlMesh(n, shape.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        shape.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, true);
        _buffers[(int)kind] = mesh;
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
        foreach (var m in _buffers) Raylib.UnloadMesh(m);
    }
}
