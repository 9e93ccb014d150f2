/*
 * Holds the scene builders in the order given, which fixes the indices SceneManager loads by.
 */
namespace Korvello.Engine.Scenes;

/// <summary>The game's scenes by index and by name.</summary>
public sealed class SceneList
{
    private readonly List<ISceneBuilder> _scenes;

    public SceneList(params ISceneBuilder[] scenes) => _scenes = scenes.ToList();

    public int Count => _scenes.Count;

    public ISceneBuilder this[int index] => _scenes[index];

    /// <summary>
    /// Gives -1 for an unknown name, which Contains then rejects.
    /// </summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public bool Contains(int index) => index >= 0 && index < _scenes.Count;
}
