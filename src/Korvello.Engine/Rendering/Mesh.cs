namespace Korvello.Engine.Rendering;

/// <summary>
/// A shape to draw. Only the shared primitives exist: a backend builds each one once and draws
/// every renderer of it instanced, so no mesh is made per frame.
/// </summary>
public sealed class Mesh
{
    private Mesh(PrimitiveMesh primitive) => Primitive = primitive;

    public PrimitiveMesh Primitive { get; }

    public string Name => Primitive.ToString();

    public static readonly Mesh Cube = new(PrimitiveMesh.Cube);
    public static readonly Mesh Cylinder = new(PrimitiveMesh.Cylinder);
    public static readonly Mesh Plane = new(PrimitiveMesh.Plane);
    public static readonly Mesh Sphere = new(PrimitiveMesh.Sphere);
    public static readonly Mesh Cone = new(PrimitiveMesh.Cone);

    public static Mesh Get(PrimitiveMesh primitive) => primitive switch
    {
        PrimitiveMesh.Cube => Cube,
        PrimitiveMesh.Cylinder => Cylinder,
        PrimitiveMesh.Plane => Plane,
        PrimitiveMesh.Sphere => Sphere,
        PrimitiveMesh.Cone => Cone,
        _ => throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "Unknown primitive."),
    };

    public override string ToString() => Name;
}
