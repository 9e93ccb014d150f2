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

    private static readonly List<MeshRenderer> Registered = new();
    private int _slot = -1;

    /// <summary>
    /// Every renderer not yet destroyed, active or not, in no set order: the renderer walks this
    /// instead of every object of the world.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> All => Registered;

    internal override void OnAttached()
    {
        _slot = Registered.Count;
        Registered.Add(this);
    }

    internal override void OnRemoved()
    {
        if (_slot < 0) return;
        // Swap the last one into this slot: removal stays cheap when a whole scene goes.
        var last = Registered[^1];
        Registered[_slot] = last;
        last._slot = _slot;
        Registered.RemoveAt(Registered.Count - 1);
        _slot = -1;
    }

    internal static void ForgetAll()
    {
        foreach (var r in Registered) r._slot = -1;
        Registered.Clear();
    }
}
