using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Progress;

public class SceneLoadingTests
{
    [Fact]
    public void TheLoadWaitsWhileProgressIsAt089AndLetsTheSceneInAbove()
    {
        // The fraction whose 90 % is 0.89 to the last bit.
        float held = 0.89f / 0.9f;
        while (0.9f * held > 0.89f) held = MathF.BitDecrement(held);
        while (0.9f * held < 0.89f) held = MathF.BitIncrement(held);
        Assert.Equal(0.89f, 0.9f * held);

        using var rig = new NavRig(menu: new PreparedScene("Menu", held, held, held)).Load();
        // Run by hand, so each test of the progress can be seen.
        var load = rig.Game.LoadAsyncScene(1);
        Assert.True(load.MoveNext()); // the first test comes in the frame the load starts
        Assert.True(rig.Game.LoadingScreen!.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            rig.H.Frames(1);
            Assert.True(load.MoveNext(), $"gave up waiting at 0.89 (frame {i})");
        }
        rig.H.Frames(3);
        Assert.Equal("Level", rig.ActiveScene); // the scene is ready but held back

        Assert.False(load.MoveNext()); // 0.9: activation allowed, the routine ends
        rig.H.Frames(1);
        Assert.Equal("Menu", rig.ActiveScene);
    }
}
