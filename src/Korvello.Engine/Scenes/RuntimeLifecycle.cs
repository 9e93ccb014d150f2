/*
 * Runs the lifecycle of objects and behaviours over shared static lists. Outside a build, a
 * component added to an active object is activated at once; BuildScene holds this back and
 * activates the whole batch afterwards. Activate gives Awake, then GoLive gives OnEnable and
 * queues Start, while Deactivate and EnabledChanged end the live state. Awoken and Live change
 * before their callbacks run, so a callback that re-enters this code sees the new state. Destroyed
 * entries stay in the lists until Compact, which is why the walks test IsDestroyed.
 */
using Korvello.Engine.Timing;

namespace Korvello.Engine.Scenes;

public static partial class Runtime
{
    /// <summary>
    /// Bumped whenever a behaviour goes live or stops being live, or an object's tag changes: lookups
    /// that walk every object (the main camera, the lights) keep their answer until it moves.
    /// </summary>
    internal static int LiveVersion;

    /// <summary>
    /// During a build the scene being built wins over the active one. Otherwise the active scene is
    /// used, and one with index -1 is created on demand so that a new object has somewhere to go.
    /// </summary>
    internal static Scene SceneForNewObject()
    {
        if (_building && _buildingScene is not null) return _buildingScene;
        return ActiveScene ??= new Scene("Untitled", -1);
    }

    internal static void Register(GameObject o)
    {
        // Behaviours draw from the same counter, so a serial also orders an object against a
        // behaviour.
        o.Serial = ++_serial;
        Objects.Add(o);
    }

    internal static void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Serial = ++_serial;
            Behaviours.Add(b);
        }
        // While building, fields may still be unset and active states aren't final; BuildScene
        // activates these components later.
        if (_building || !c.GameObject.ActiveInHierarchy) return;
        if (c is Behaviour beh) Activate(beh);
        else c.OnHierarchyActiveChanged(true);
    }

    internal static void HierarchyActiveChanged(GameObject o, bool active)
    {
        if (_building) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (active) Activate(b);
                else Deactivate(b);
            }
            else c.OnHierarchyActiveChanged(active);
            // Awake or OnEnable may hide the object again; stop where the hierarchy now stands.
            if (o.ActiveInHierarchy != active) return;
        }
    }

    private static void Activate(Behaviour b)
    {
        // A disabled behaviour still gets Awake once its object is active; only OnEnable needs
        // Enabled.
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, Step.Awake);
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        // If EnabledChanged ran during Awake, the behaviour may be live already; the Live test
        // prevents a second OnEnable.
        if (b.Enabled && !b.Live) GoLive(b);
    }

    private static void GoLive(Behaviour b)
    {
        b.Live = true;
        Call(b, Step.OnEnable);
        // OnEnable may switch the behaviour off again, so Live is read afresh; Start is then not
        // queued until it next goes live. The two Start flags keep later on-off cycles from
        // queuing it twice.
        if (!b.Started && !b.StartQueued && b.Live)
        {
            b.StartQueued = true;
            StartQueue.Add(b);
        }
    }

    private static void Deactivate(Behaviour b)
    {
        // Comes before the Live test because a disabled behaviour can still own routines:
        // EnabledChanged doesn't stop them.
        StopRoutinesOf(b);
        if (!b.Live) return;
        b.Live = false;
        Call(b, Step.OnDisable);
    }

    internal static void EnabledChanged(Behaviour b)
    {
        if (_building || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (!b.Awoken) Activate(b);
            else if (!b.Live) GoLive(b);
        }
        else if (b.Live)
        {
            b.Live = false;
            Call(b, Step.OnDisable);
        }
    }

    /// <summary>Builds a scene: lifecycle steps wait until the builder has set every field.</summary>
    internal static void BuildScene(Scene scene, Action<Scene> build)
    {
        int firstObject = Objects.Count;
        int firstBehaviour = Behaviours.Count;
        _building = true;
        _buildingScene = scene;
        try { build(scene); }
        catch (Exception e) { App.Log.Exception(e, $"Building scene {scene.Name}"); }
        finally
        {
            _building = false;
            _buildingScene = null;
        }
        // Objects made while building take their true active state now, children after parents.
        for (int i = firstObject; i < Objects.Count; i++) Objects[i].RecomputeSilently();
        // Other components go first across the whole batch, so the first Awake finds those of the
        // active built objects already told of their state.
        for (int i = firstObject; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is not Behaviour && !c.IsDestroyed) c.OnHierarchyActiveChanged(true);
        }
        // The end is fixed before any Awake runs. With 10 behaviours before the build and 3 built,
        // the loop covers 10 to 12; one that an Awake adds at 13 is left to ComponentAdded, which
        // no longer waits.
        int end = Behaviours.Count;
        for (int i = firstBehaviour; i < end; i++)
        {
            var b = Behaviours[i];
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) Activate(b);
        }
    }

    /// <summary>
    /// Only queues the target, even with no delay, and counts a negative delay as zero. The target
    /// isn't marked destroyed until ProcessDestroys reaches it.
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed) return;
        PendingDestroy.Add((target, GameTime.TimeAsDouble + Math.Max(0f, delaySeconds)));
    }

    private static void ProcessDestroys()
    {
        if (PendingDestroy.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        for (int i = 0; i < PendingDestroy.Count; i++)
        {
            var (target, due) = PendingDestroy[i];
            if (due > now + 1e-6) continue;
            // Removed before its callbacks run, as they may append entries; one with zero delay is
            // handled in this same pass. Stepping back avoids a skip: removing entry 2 moves entry
            // 3 into its place, and i goes from 2 to 1 and back to 2.
            PendingDestroy.RemoveAt(i--);
            DestroyNow(target);
        }
    }

    /// <summary>Destroys at once: OnDisable, then OnDestroy, for the object and everything below it.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case { IsDestroyed: true }: return;
            case GameObject o: DestroyObject(o); break;
            // A transform isn't removed alone: destroying it takes its object and everything
            // below.
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
            // Assets (materials, textures, clips) have no lifecycle steps: they are only marked.
            default: target.IsDestroyed = true; break;
        }
    }

    /// <summary>
    /// Works in passes over a list taken up front: the subtree's OnDisable calls come before its
    /// first OnDestroy, and objects are marked last, so these callbacks still see their objects as
    /// not destroyed.
    /// </summary>
    private static void DestroyObject(GameObject root)
    {
        var subtree = new List<GameObject>();
        Collect(root, subtree);
        foreach (var o in subtree)
            foreach (var c in o.Components)
                if (c is Behaviour b && !b.IsDestroyed) { StopRoutinesOf(b); if (b.Live) { b.Live = false; Call(b, Step.OnDisable); } }
        // Walking a copy lets OnDestroy or OnRemoved change the component list. A behaviour that
        // never had Awake gets no OnDestroy.
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b && b.Awoken) Call(b, Step.OnDestroy);
                c.IsDestroyed = true;
                c.OnRemoved();
            }
        foreach (var o in subtree)
        {
            o.IsDestroyed = true;
            o.Scene.Remove(o);
        }
        // Only the root leaves its parent; this step keeps the links inside the subtree.
        root.Transform.DetachFromParent();
        _needsCompaction = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Transform) { DestroyObject(c.GameObject); return; }
        if (c is Behaviour b)
        {
            StopRoutinesOf(b);
            if (b.Live) { b.Live = false; Call(b, Step.OnDisable); }
            if (b.Awoken) Call(b, Step.OnDestroy);
        }
        c.IsDestroyed = true;
        c.OnRemoved();
        // The object lives on here, so its list must drop the component; DestroyObject doesn't
        // need this.
        c.GameObject.RemoveComponent(c);
        _needsCompaction = true;
    }

    /// <summary>
    /// The StartQueue entry itself stays until Compact finds the behaviour destroyed.
    /// </summary>
    internal static void BehaviourRemoved(Behaviour b)
    {
        Invokes.RemoveFor(b);
        b.StartQueued = false;
    }

    /// <summary>
    /// Depth first, parents before children: A with children B and D, and C under B, gives A, B, C,
    /// D.
    /// </summary>
    private static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.GameObject, into);
    }

    /// <summary>
    /// RemoveAll keeps the order of what remains, so name and tag lookups still meet older objects
    /// first.
    /// </summary>
    private static void Compact()
    {
        _needsCompaction = false;
        Objects.RemoveAll(o => o.IsDestroyed);
        Behaviours.RemoveAll(b => b.IsDestroyed);
        StartQueue.RemoveAll(b => b.IsDestroyed);
        Routines.RemoveAll(r => r.IsDone || r.Owner.IsDestroyed);
    }

    internal static void DontDestroyOnLoad(EngineObject target)
    {
        var o = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (o is null || o.IsDestroyed) return;
        // The whole hierarchy moves, not just the target: Unload destroys a root with everything
        // below it, so a parent left behind would take the target along.
        var root = o.Transform.Root.GameObject;
        var subtree = new List<GameObject>();
        Collect(root, subtree);
        foreach (var g in subtree)
        {
            // Removing first also keeps a repeated call from listing the object twice.
            g.Scene.Remove(g);
            g.Scene = DontDestroyScene;
            DontDestroyScene.Add(g);
        }
    }

    /// <summary>Destroys every object of a scene (a load replacing it).</summary>
    internal static void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        // The copy is needed because DestroyNow takes objects out of the scene's own list.
        foreach (var o in scene.Objects.Where(o => o.Transform.Parent is null).ToList()) DestroyNow(o);
        // Catches objects whose parent belongs to another scene, which the root pass leaves out.
        foreach (var o in scene.Objects.ToList()) DestroyNow(o);
        PendingDestroy.RemoveAll(p => p.Target.IsDestroyed);
        Compact();
    }

    internal static void SetActiveScene(Scene s) => ActiveScene = s;

    internal static GameObject? FindActive(string name)
    {
        foreach (var o in Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Any object by name, active or not, in every loaded scene.</summary>
    public static GameObject? FindAny(string name)
    {
        foreach (var o in Objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    internal static GameObject? FindActiveWithTag(string tag)
    {
        foreach (var o in Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    internal static List<GameObject> FindAllActiveWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>
    /// T may be an interface, and an object adds one entry per matching component. Without
    /// includeInactive, disabled behaviours are left out as well as inactive objects.
    /// </summary>
    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in Objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed || c is not T t) continue;
                if (!includeInactive && c is Behaviour b && !b.Enabled) continue;
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>All live objects in creation order (render backends walk this).</summary>
    public static IReadOnlyList<GameObject> AllObjects => Objects;
}
