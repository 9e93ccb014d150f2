namespace Korvello.Engine.Scenes;

/// <summary>
/// A scene as content: the builder makes its objects, sets their fields and binds their
/// callback lists. Lifecycle steps run only after <see cref="Build"/> returns.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Work that can be done before the scene replaces the old one (an asynchronous load
    /// spreads it over frames); each item is the fraction done so far, 0 to 1.</summary>
    IEnumerable<float> Prepare() => Array.Empty<float>();

    void Build(Scene scene);
}

/// <summary>A builder from a name and a delegate (small scenes, tests).</summary>
public sealed class DelegateSceneBuilder(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name { get; } = name;
    public void Build(Scene scene) => build(scene);
}
