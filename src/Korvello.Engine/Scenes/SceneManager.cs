using Korvello.Engine.App;

namespace Korvello.Engine.Scenes;

/// <summary>Loads scenes from the scene list. A load replaces the current scene at the start of the next frame.</summary>
public static class SceneManager
{
    private static int? _pendingIndex;
    private static AsyncOperation? _pendingAsync;

    public static SceneList Scenes { get; set; } = new();

    public static Scene? GetActiveScene() => Runtime.ActiveScene;

    public static void LoadScene(int index)
    {
        if (!CheckIndex(index)) return;
        if (_pendingAsync is not null) _pendingAsync.Superseded = true;
        _pendingAsync = null;
        _pendingIndex = index;
    }

    public static void LoadScene(string name) => LoadScene(ResolveName(name));

    public static AsyncOperation? LoadSceneAsync(int index)
    {
        if (!CheckIndex(index)) return null;
        if (_pendingAsync is not null) _pendingAsync.Superseded = true;
        _pendingIndex = null;
        _pendingAsync = new AsyncOperation(index, Scenes[index].Prepare().GetEnumerator());
        return _pendingAsync;
    }

    public static AsyncOperation? LoadSceneAsync(string name) => LoadSceneAsync(ResolveName(name));

    /// <summary>Builds a scene straight away (the host's first scene, tests). Outside a frame only.</summary>
    public static Scene LoadSceneNow(int index)
    {
        var builder = Scenes[index];
        foreach (var _ in builder.Prepare()) { }
        return Replace(index, builder);
    }

    internal static void ProcessRequests()
    {
        if (_pendingIndex is int index)
        {
            _pendingIndex = null;
            var builder = Scenes[index];
            foreach (var _ in builder.Prepare()) { }
            Replace(index, builder);
            return;
        }
        var op = _pendingAsync;
        if (op is null) return;
        if (!op.Prepared)
        {
            // One piece of preparation per frame.
            if (op.Preparation.MoveNext()) op.Progress = 0.9f * Math.Clamp(op.Preparation.Current, 0f, 1f);
            else { op.Prepared = true; op.Progress = 0.9f; }
            if (!op.Prepared) return;
        }
        if (!op.AllowSceneActivation) return;
        _pendingAsync = null;
        Replace(op.Index, Scenes[op.Index]);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private static Scene Replace(int index, ISceneBuilder builder)
    {
        var old = Runtime.ActiveScene;
        if (old is not null) Runtime.Unload(old);
        Runtime.SceneUnloaded();
        var scene = new Scene(builder.Name, index);
        Runtime.SetActiveScene(scene);
        Runtime.BuildScene(scene, builder.Build);
        Runtime.RunStarts();
        return scene;
    }

    private static int ResolveName(string name)
    {
        int i = Scenes.IndexOf(name);
        if (i < 0) Log.Debug($"Scene '{name}' couldn't be loaded because it is not in the scene list.");
        return i;
    }

    private static bool CheckIndex(int index)
    {
        if (Scenes.Contains(index)) return true;
        if (index >= 0) Log.Debug($"Scene with build index {index} couldn't be loaded because it is not in the scene list.");
        return false;
    }

    internal static void ResetRequests()
    {
        _pendingIndex = null;
        _pendingAsync = null;
    }

    public static bool LoadPending => _pendingIndex is not null || _pendingAsync is not null;
}
