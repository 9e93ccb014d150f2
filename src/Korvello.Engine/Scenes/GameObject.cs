/*
 * Builds a scene object and keeps its components, tag, scene and active state consistent with its
 * place in the transform tree. Activity is a cached value: SetActive and ParentChanged both end in
 * RefreshActiveInHierarchy, which compares the cache with a fresh result, tells Runtime about a
 * change and then descends into the children. Component lookups scan the object's own list and
 * recurse through Transform.Children, while the static searches go to Runtime, where the
 * constructor registers each object.
 */
namespace Korvello.Engine.Scenes;

/// <summary>An object of a scene: a name, a tag, a layer, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // The transform goes straight into the list, bypassing AddComponent, so OnAttached and
        // Runtime.ComponentAdded are not called for it here. It comes first in Components.
        _components.Add(Transform);
        // A child belongs to its parent's scene (one kept across loads included).
        Scene = parent?.GameObject.Scene ?? Runtime.SceneForNewObject();
        Scene.Add(this);
        Runtime.Register(this);
        if (parent is not null) Transform.SetParent(parent);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public Transform Transform { get; }

    /// <summary>The tag of an object nobody tagged.</summary>
    public const string UntaggedTag = "Untagged";

    private string _tag = UntaggedTag;

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            // Shares its counter with Behaviour.Live, so a real tag change moves the version just
            // as a behaviour going live does; assigning the same tag leaves it alone.
            Runtime.LiveVersion++;
        }
    }

    public int Layer { get; set; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Destruction hides the object here without touching the cached field, which children still
    /// read directly in ComputeActiveInHierarchy.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creation order, used to keep steps in the order objects were made.</summary>
    internal long Serial { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        // The owner is set first because Component.GameObject throws until then, and OnAttached
        // may need it.
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        Runtime.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the earliest added match; T may be an interface, since the constraint admits any
    /// reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first, the object itself before its children, so a match deep under the first
    /// child wins over one directly on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list in the same depth-first order; an inactive object cuts off its whole
    /// subtree unless includeInactive is set.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Shows or hides the object. Becoming active runs Awake (first time) and OnEnable at once;
    /// becoming inactive runs OnDisable and stops every waiting routine below it.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        // Under an inactive parent the result stays false, so the new flag is stored without
        // notifications and takes effect once the parent becomes active.
        RefreshActiveInHierarchy();
    }

    internal void ParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        // Moves before the refresh, so activation callbacks already see the new scene. Detaching
        // to no parent keeps the current scene.
        if (parentScene is not null && parentScene != Scene) MoveToScene(parentScene);
        RefreshActiveInHierarchy();
    }

    private void MoveToScene(Scene target)
    {
        Scene.Remove(this);
        Scene = target;
        target.Add(this);
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(target);
    }

    /// <summary>
    /// Reads the parent's cached value instead of walking up to the root, so parents must be
    /// brought up to date before their children.
    /// </summary>
    private bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy);

    internal void RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        // An unchanged value ends the descent, as the children's results depend on this one and
        // their own flags.
        if (now == _activeInHierarchy) return;
        // Stored before notifying, so callbacks that query ActiveInHierarchy get the new state.
        _activeInHierarchy = now;
        Runtime.HierarchyActiveChanged(this, now);
        // Indexing rereads the count on each pass, so a callback that adds or removes children
        // does not break an enumerator.
        for (int i = 0; i < Transform.Children.Count; i++)
            Transform.Children[i].GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Updates this object's cache without notifying Runtime or visiting children; for a whole
    /// tree, call it from the top down.
    /// </summary>
    internal void RecomputeSilently() => _activeInHierarchy = ComputeActiveInHierarchy();

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public static GameObject? Find(string name) => Runtime.FindActive(name);

    public static GameObject? FindWithTag(string tag) => Runtime.FindActiveWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.FindActiveWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.FindAllActiveWithTag(tag);

    /// <summary>Every component of type T on an active object, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Collects every match before taking the first, so it costs as much as the full search.
        var all = Runtime.FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }
}
