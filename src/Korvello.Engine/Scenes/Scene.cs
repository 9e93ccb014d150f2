namespace Korvello.Engine.Scenes;

/// <summary>A loaded scene: the objects its builder made (and those made while it was active).</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> Objects => _objects;

    public IEnumerable<GameObject> RootObjects => _objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed);

    internal void Add(GameObject o) => _objects.Add(o);
    internal void Remove(GameObject o) => _objects.Remove(o);

    /// <summary>Any object of this scene by name, active or not (builders and tests use it).</summary>
    public GameObject? FindAny(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
