using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.UI;
using Korvello.Game.Platform;

namespace Korvello.Tests.Harness;

/// <summary>
/// Runs real scenes headless: a fixed frame time, the in-memory store, the log captured.
/// One harness per test; disposing it resets the engine.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly IDisposable _logSink;
    private readonly List<string> _log = new();

    public EngineHarness(params ISceneBuilder[] scenes)
    {
        Runtime.Reset();
        Prefs.Store = Store;
        SceneManager.Scenes = new SceneList(scenes);
        _logSink = Korvello.Engine.App.Log.AddSink(line => { lock (_log) _log.Add(line); });
        HeadlessEngine.Install(Devices);
        // Tests are offline unless one says otherwise: scenes must not reach for the real network.
        if (PlatformServices.Reachability is Korvello.Game.Platform.SystemNetworkReachability)
            PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(false);
    }

    /// <summary>The pretend input devices: set keys, pointer and pad here; frames sample them.</summary>
    public InputFrame Devices { get; } = new();

    /// <summary>Clicks a widget by its object name as a player would; fails the test if it cannot be clicked.</summary>
    public void Click(string name)
    {
        if (!UIEventSystem.ClickByName(name, out var reason))
            throw new InvalidOperationException(reason ?? $"'{name}' cannot be clicked");
    }

    public MemoryKeyValueStore Store { get; } = new();

    public IReadOnlyList<string> Log { get { lock (_log) return _log.ToList(); } }

    public static EngineHarness WithScene(Action<Scene> build, string name = "Test") =>
        new(new DelegateSceneBuilder(name, build));

    /// <summary>A harness over the game's own scene list; nothing is loaded yet.</summary>
    public static EngineHarness OfTheGame()
    {
        var scenes = Korvello.Game.Scenes.GameScenes.List();
        return new(Enumerable.Range(0, scenes.Count).Select(i => scenes[i]).ToArray());
    }

    /// <summary>Builds scene <paramref name="index"/> at once, as the first scene of a run.</summary>
    public Scene Load(int index = 0) => SceneManager.LoadSceneNow(index);

    public void Frames(int count, float frameTime = FrameTime)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame(frameTime);
    }

    /// <summary>Runs frames for that many seconds of real time.</summary>
    public void Seconds(float seconds, float frameTime = FrameTime) =>
        Frames((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameTime = FrameTime)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / frameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.RunFrame(frameTime);
        }
        return condition();
    }

    public GameObject Find(string name) =>
        Runtime.FindAny(name) ?? throw new InvalidOperationException($"No object named '{name}' in the scene.");

    public void Dispose()
    {
        _logSink.Dispose();
        HeadlessEngine.Uninstall();
        Runtime.Reset();
        PlatformServices.Reachability = new Korvello.Game.Platform.SystemNetworkReachability();
        Prefs.Store = new MemoryKeyValueStore();
        // A scene may size the window and pick the quality (the menu's start does): the next test starts from the defaults.
        Korvello.Engine.Rendering.Screen.Backend = new Korvello.Engine.Rendering.HeadlessScreen();
        Korvello.Engine.Rendering.QualitySettings.Reset();
    }
}
