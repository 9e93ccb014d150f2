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
        Asked();
        if (_pendingAsync is not null) _pendingAsync.Superseded = true;
        _pendingAsync = null;
        _pendingIndex = index;
    }

    public static void LoadScene(string name) => LoadScene(ResolveName(name));

    public static AsyncOperation? LoadSceneAsync(int index)
    {
        if (!CheckIndex(index)) return null;
        Asked();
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
        Asked();
        foreach (var _ in builder.Prepare()) { }
        return Replace(index, builder);
    }

    internal static void ProcessRequests()
    {
        if (_pendingIndex is int index)
        {
            _pendingIndex = null;
            var builder = Scenes[index];
            BeginLoad();
            try
            {
                Report(0f);
                foreach (var piece in builder.Prepare()) Report(0.9f * Math.Clamp(piece, 0f, 1f));
                Report(0.9f);
                Replace(index, builder);
            }
            finally { Finish(); }
            return;
        }
        var op = _pendingAsync;
        if (op is null) return;
        if (!op.Prepared)
        {
            // One piece of preparation per frame.
            if (op.Preparation.MoveNext()) op.Progress = 0.9f * Math.Clamp(op.Preparation.Current, 0f, 1f);
            else { op.Prepared = true; op.Progress = 0.9f; }
            Report(op.Progress);
            if (!op.Prepared) return;
        }
        if (!op.AllowSceneActivation) return;
        _pendingAsync = null;
        BeginLoad();
        try { Replace(op.Index, Scenes[op.Index]); }
        finally { Finish(); }
        op.Progress = 1f;
        op.IsDone = true;
    }

    private static Scene Replace(int index, ISceneBuilder builder)
    {
        var old = Runtime.ActiveScene;
        // Loading panels stay on the window while the old scene goes and the new one is built.
        foreach (var panel in Carried)
        {
            Runtime.DontDestroyOnLoad(panel);
            // Shown in the same frame as the load was asked for: its start (the clip) must not wait for a frame it will not see.
            Runtime.RunStartsUnder(panel);
        }
        if (old is not null) Runtime.Unload(old);
        Runtime.SceneUnloaded();
        var scene = new Scene(builder.Name, index);
        Runtime.SetActiveScene(scene);
        Runtime.BuildScene(scene, builder.Build);
        StartupTrace.Mark($"{builder.Name} built");
        Runtime.RunStarts();
        StartupTrace.Mark($"{builder.Name} started");
        _shown = (builder.Name, _askedAt);
        _askedAt = 0;
        return scene;
    }

    // ---- How long a load kept the player waiting (a verbose run logs it) ----

    private static long _askedAt;
    private static (string Name, long AskedAt)? _shown;

    private static void Asked()
    {
        if (_askedAt == 0) _askedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Called once a frame has been drawn: the first one after a load says how long the load took to show.</summary>
    internal static void FrameDrawn()
    {
        if (_shown is not { } shown) return;
        _shown = null;
        if (StartupTrace.Enabled)
            Log.Debug($"{shown.Name} shown {System.Diagnostics.Stopwatch.GetElapsedTime(shown.AskedAt).TotalMilliseconds:0} ms after its load was asked");
    }

    // ---- The load in flight, for loading panels ----

    private static readonly List<GameObject> Carried = new();
    private static bool _inLoad;
    private static float _progress;
    private static long _lastPresent;

    /// <summary>How far the load in flight has come, 0 to 1 (0 with none): 0.9 once prepared, 1 once built.</summary>
    public static float LoadProgress => _progress;

    /// <summary>Raised whenever the load's progress moves, also while a load holds the frame.</summary>
    public static event Action<float>? LoadProgressed;

    /// <summary>
    /// Draws a picture while a load holds the frame (set by a host with a window): loading panels kept
    /// through the load stay on screen, their clip running, their bar following.
    /// </summary>
    public static Action? PresentWhileLoading { get; set; }

    /// <summary>Shortest real time between two pictures drawn while a load holds the frame.</summary>
    public static TimeSpan PresentInterval { get; set; } = TimeSpan.FromMilliseconds(33);

    /// <summary>
    /// Keeps a root object (a loading panel's canvas) through the next scene replacement, on screen
    /// while the new scene is built; it is switched off and destroyed as soon as the new scene has started.
    /// </summary>
    public static void KeepThroughNextLoad(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!Carried.Contains(root)) Carried.Add(root);
    }

    /// <summary>A scene builder tells how far its build has come (0 to 1), between its heavier parts.</summary>
    public static void ReportBuildProgress(float fraction)
    {
        if (!_inLoad) return;
        Report(0.9f + 0.1f * Math.Clamp(fraction, 0f, 1f));
    }

    private static void Report(float progress)
    {
        if (progress == _progress) return;
        _progress = progress;
        var handlers = LoadProgressed;
        if (handlers is not null)
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<float>)d)(progress); }
                catch (Exception e) { Log.Exception(e, "LoadProgressed"); }
            }
        if (_inLoad) Present();
    }

    // The last frame is still on the window as the load begins: the first new picture is due an interval later.
    private static void BeginLoad()
    {
        _inLoad = true;
        _lastPresent = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private static void Present()
    {
        if (PresentWhileLoading is not { } present) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        var since = System.Diagnostics.Stopwatch.GetElapsedTime(_lastPresent, now);
        if (since < PresentInterval) return;
        double seconds = since.TotalSeconds;
        _lastPresent = now;
        try
        {
            Video.VideoService.AdvanceShown((float)Math.Min(seconds, 0.1));
            present();
        }
        catch (Exception e) { Log.Exception(e, "Drawing while loading"); }
    }

    private static void Finish()
    {
        _inLoad = false;
        _lastPresent = 0;
        foreach (var panel in Carried)
        {
            if (panel.IsDestroyed) continue;
            panel.SetActive(false);
            Runtime.DestroyNow(panel);
        }
        Carried.Clear();
        Report(1f);
        _progress = 0f;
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

    static SceneManager() => StaticReset.Register(ResetRequests);

    internal static void ResetRequests()
    {
        _pendingIndex = null;
        _pendingAsync = null;
        Carried.Clear();
        _inLoad = false;
        _progress = 0f;
        _lastPresent = 0;
        _askedAt = 0;
        _shown = null;
    }

    public static bool LoadPending => _pendingIndex is not null || _pendingAsync is not null;
}
