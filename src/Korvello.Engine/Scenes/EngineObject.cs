namespace Korvello.Engine.Scenes;

/// <summary>
/// What objects and components share: a name and the destroyed flag. A destroyed object stays
/// readable from C#; <see cref="IsDestroyed"/> tells the truth about it.
/// </summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is null or its object was destroyed, as scene code checks it.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static void Destroy(EngineObject? target, float delaySeconds = 0f) => Runtime.Destroy(target, delaySeconds);

    public static void DestroyImmediate(EngineObject? target) => Runtime.DestroyNow(target);

    public static void DontDestroyOnLoad(EngineObject target) => Runtime.DontDestroyOnLoad(target);

    public override string ToString() => Name;
}
