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
        _meshes[(int)PrimitiveMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 20);
        // Raylib stands cylinders and cones on y = 0; centre them like the other shapes.
        _meshes[(int)PrimitiveMesh.Cylinder] = Centred(Raylib.GenMeshCylinder(0.5f, 1f, 20));
        _meshes[(int)PrimitiveMesh.Cone] = Centred(Raylib.GenMeshCone(0.5f, 1f, 20));
    }

    public RlMesh this[PrimitiveMesh kind] => _meshes[(int)kind];

    private static unsafe RlMesh Centred(RlMesh mesh)
    {
        var vertices = new Span<Vector3>(mesh.Vertices, mesh.VertexCount);
        for (int i = 0; i < vertices.Length; i++) vertices[i].Y -= 0.5f;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * sizeof(Vector3), 0);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
