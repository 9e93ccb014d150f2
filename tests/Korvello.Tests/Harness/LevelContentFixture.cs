namespace Korvello.Tests.Harness;

/// <summary>One real level scene for the checks that only read its content.</summary>
public sealed class LevelContentFixture : IDisposable
{
    public LevelSceneRig Rig { get; } = new(0, 0);

    public void Dispose() => Rig.Dispose();
}
