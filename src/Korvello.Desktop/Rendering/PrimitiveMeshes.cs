using System.Numerics;
using Korvello.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Korvello.Desktop.Rendering;

/// <summary>The GPU meshes of the primitives, built once, each fitting a unit box centred on the origin.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly RlMesh[] _meshes = new RlMesh[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveMeshes()
    {
        _meshes[(int)PrimitiveMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)PrimitiveMesh.Sphere] = Upload(PrimitiveGeometry.Sphere(10, 16));
        _meshes[(int)PrimitiveMesh.Cylinder] = Upload(PrimitiveGeometry.Cylinder(16));
        _meshes[(int)PrimitiveMesh.Cone] = Upload(PrimitiveGeometry.Cone(16));
    }

    public RlMesh this[PrimitiveMesh kind] => _meshes[(int)kind];

    private static RlMesh Upload(PrimitiveGeometry g)
    {
        // Raylib frees these arrays itself when the mesh is unloaded.
        var mesh = new RlMesh(g.Positions.Count, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Copy(g.Positions, mesh.VerticesAs<Vector3>());
        Copy(g.Normals, mesh.NormalsAs<Vector3>());
        Copy(g.TexCoords, mesh.TexCoordsAs<Vector2>());
        Copy(g.Indices, mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Copy<T>(IReadOnlyList<T> from, Span<T> to)
    {
        for (int i = 0; i < from.Count; i++) to[i] = from[i];
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
