using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Progress;

namespace Korvello.Tests.Harness;

/// <summary>
/// Taking down whatever played the game's scenes, for every rig alike: the services swapped since the
/// rig began go back, its harness resets the engine, and the game forgets the run.
/// </summary>
public sealed class GameTeardown : IDisposable
{
    private readonly PlatformScope _services = new();
    private bool _disposed;

    /// <summary>The harness the rig plays in; a rig that makes a new one sets it here.</summary>
    public EngineHarness? Harness { get; set; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Services first: the harness then leaves the engine's own defaults (a fresh store, the real network).
        _services.Dispose();
        Harness?.Dispose();
        Harness = null;
        FreshRun();
    }

    /// <summary>The engine and the game as a new launch of the program finds them.</summary>
    public static void FreshRun()
    {
        Runtime.Reset();
        GameRun.Reset();
        QualitySettings.Reset();
        Screen.Backend = new HeadlessScreen();
    }
}
