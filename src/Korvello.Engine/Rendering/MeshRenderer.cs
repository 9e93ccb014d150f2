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

    private static readonly List<MeshRenderer?> Registered = new();
    private static bool _holes;
    private int _slot = -1;

    /// <summary>
    /// Every renderer not yet destroyed, active or not, in the order they were made: the renderer
    /// walks this instead of every object of the world, and draws solid batches in that order.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> All
    {
        get
        {
            if (_holes) Compact();
            return Registered!;
        }
    }

    internal override void OnAttached()
    {
        _slot = Registered.Count;
        Registered.Add(this);
    }

    internal override void OnRemoved()
    {
        if (_slot < 0) return;
        // Left as a hole and closed up at the next walk, so a scene going costs one pass, not one per renderer.
        Registered[_slot] = null;
        _slot = -1;
        _holes = true;
    }

    private static void Compact()
    {
        Registered.RemoveAll(r => r is null);
        for (int i = 0; i < Registered.Count; i++) Registered[i]!._slot = i;
        _holes = false;
    }

    static MeshRenderer() => Scenes.StaticReset.Register(ForgetAll);

    internal static void ForgetAll()
    {
        foreach (var r in Registered)
            if (r is not null) r._slot = -1;
        Registered.Clear();
        _holes = false;
    }
}
