using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// Draws a primitive at its object's world matrix: the transform's scale is the shape's size.
/// Drawn while its object is active and <see cref="Visible"/> is set.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Cube;

    public Material? SharedMaterial { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Slot of the active lightmap set whose colour map lights this object; -1 for none (the scene's ambient light).</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Drawn this frame: active, visible and with a live material.</summary>
    public bool IsDrawn => Visible && !IsDestroyed && GameObject.ActiveInHierarchy && IsAlive(SharedMaterial);
}
