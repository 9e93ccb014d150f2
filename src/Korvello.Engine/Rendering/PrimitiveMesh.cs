namespace Korvello.Engine.Rendering;

/// <summary>The shapes the world is built from. Each fits a unit box centred on its object's origin.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1.</summary>
    Cube,
    /// <summary>Diameter 1 across x and z, height 1 along y.</summary>
    Cylinder,
    /// <summary>1 × 1 in x and z, facing up, no thickness.</summary>
    Plane,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Base diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    Cone,
}
