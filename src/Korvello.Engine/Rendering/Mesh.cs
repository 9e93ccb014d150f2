namespace Korvello.Engine.Rendering;

/// <summary>
/// A shape to draw: one of the shared primitives, or a shape made once by code (<see cref="Create"/>).
/// A backend builds each once and draws every renderer of it as one run, so no mesh is made per frame.
/// </summary>
public sealed class Mesh
{
    private Mesh(PrimitiveMesh primitive)
    {
        Primitive = primitive;
        Name = primitive.ToString();
    }

    private Mesh(string name, MeshData data)
    {
        Name = name;
        Data = data;
    }

    /// <summary>The primitive, for the shared shapes; null for one made by code.</summary>
    public PrimitiveMesh? Primitive { get; }

    /// <summary>The vertices of a shape made by code; null for a primitive.</summary>
    public MeshData? Data { get; }

    public string Name { get; }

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

    /// <summary>A shape made by code. Make each once and share it: every distinct mesh is its own run of draws.</summary>
    public static Mesh Create(string name, MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Mesh(name, data);
    }

    public override string ToString() => Name;
}
