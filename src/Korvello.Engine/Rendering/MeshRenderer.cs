using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// Draws a primitive at its object's world matrix: the transform's scale is the shape's size.
/// Drawn while its object is active and <see cref="Visible"/> is set.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh _mesh = Mesh.Cube;
    private IRendererWatcher? _watcher;
    private static long _made;

    public Mesh Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            Changed();
        }
    }

    /// <summary>Creation order, never reused: renderers registered later have larger numbers.</summary>
    public long Order { get; private set; }

    /// <summary>Still in <see cref="All"/>: neither destroyed nor forgotten with the run's state.</summary>
    public bool IsRegistered => _slot >= 0;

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

    /// <summary>
    /// Asks to be told, once, when this renderer's world matrix or mesh changes or it leaves the registry;
    /// after that it is no longer watched. False when it cannot be watched: another watcher has it, it is
    /// not registered, or it shares its object with another renderer (only one is told of its moves).
    /// </summary>
    public bool Watch(IRendererWatcher watcher)
    {
        if (_slot < 0 || Transform.Renderer != this) return false;
        if (_watcher is not null) return _watcher == watcher;
        _watcher = watcher;
        return true;
    }

    internal void Changed()
    {
        var w = _watcher;
        if (w is null) return;
        _watcher = null;
        w.Changed(this);
    }

    internal override void OnAttached()
    {
        _slot = Registered.Count;
        Registered.Add(this);
        Order = ++_made;
        Transform.Renderer ??= this;
    }

    internal override void OnRemoved()
    {
        if (Transform.Renderer == this) Transform.Renderer = null;
        if (_slot < 0) return;
        // Left as a hole and closed up at the next walk, so a scene going costs one pass, not one per renderer.
        Registered[_slot] = null;
        _slot = -1;
        _holes = true;
        Changed();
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
        var forgotten = Registered.ToArray();
        Registered.Clear();
        _holes = false;
        foreach (var r in forgotten) r?.Changed();
    }
}

/// <summary>Told when a watched renderer moves, changes mesh or leaves the registry (see <see cref="MeshRenderer.Watch"/>).</summary>
public interface IRendererWatcher
{
    void Changed(MeshRenderer renderer);
}
