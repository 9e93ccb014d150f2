using Korvello.Engine.App;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Progress;

namespace Korvello.Tests.Harness;

/// <summary>
/// A fresh app run for each test: the run's statics at launch, a display of 2400 × 1080 with a
/// 1280 × 720 window, a clock that moves only when told, pages and quits recorded. The harness
/// is made by the test from the scenes it needs.
/// </summary>
public abstract class MenuFixture : IDisposable
{
    private readonly GameTeardown _teardown = new();

    protected readonly ManualClock Clock = new(new DateTime(2024, 7, 10, 10, 0, 0, DateTimeKind.Utc));
    protected readonly RecordingUrlOpener Pages = new();
    protected readonly RecordingAppLifetime Lifetime = new();
    protected readonly HeadlessScreen Display = new(1280, 720, 2400, 1080);

    protected MenuFixture()
    {
        PlatformServices.UrlOpener = Pages;
        PlatformServices.Lifetime = Lifetime;
        PlatformServices.Clock = Clock;
        GameRun.Reset();
        QualitySettings.Reset();
        Screen.Backend = Display;
    }

    protected EngineHarness H => _teardown.Harness ?? throw new InvalidOperationException("No scenes made yet.");

    /// <summary>The harness over these scenes (index 0 first); nothing is loaded yet.</summary>
    protected EngineHarness Scenes(params Action<Scene>[] builders)
    {
        _teardown.Harness?.Dispose();
        _teardown.Harness = new EngineHarness(builders.Select((b, i) => (ISceneBuilder)new DelegateSceneBuilder(i == 1 ? "Menu" : "Scene" + i, b)).ToArray());
        Screen.Backend = Display; // after the harness: a fresh engine starts from the default screen
        return _teardown.Harness;
    }

    /// <summary>The harness over these real scenes (index 0 first); nothing is loaded yet.</summary>
    protected EngineHarness Scenes(params ISceneBuilder[] builders)
    {
        _teardown.Harness?.Dispose();
        _teardown.Harness = new EngineHarness(builders);
        Screen.Backend = Display;
        return _teardown.Harness;
    }

    /// <summary>One scene, loaded, with its start steps run and one frame played.</summary>
    protected EngineHarness Run(Action<Scene> build)
    {
        Scenes(build).Load();
        H.Frames(1);
        return H;
    }

    protected static void UseRandom(IRandomSource random) => PlatformServices.Random = random;

    public void Dispose()
    {
        _teardown.Dispose();
        GC.SuppressFinalize(this);
    }
}
