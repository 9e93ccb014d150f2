/*
 * Pauses a level with Escape, goes home from the pause panel and checks that the menu runs at
 * normal speed with the same single AdsController.
 */
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Scenes;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class LevelSceneNavigationTests
{
    [Fact]
    public void TheGamesOwnLevelScenePausesOnEscapeAndItsHomeButtonLandsOnTheMenuWithOneAdController()
    {
        using var rig = LevelSceneRig.AdsUnreachable();
        var h = rig.H;
        h.Frames(2);
        var ads = AdsController.instance;
        Assert.NotNull(ads);

        h.Devices.Keys[(int)Key.Escape] = true;
        h.Frames(1);
        h.Devices.Keys[(int)Key.Escape] = false;
        Assert.Equal(0f, GameTime.TimeScale);

        h.Click("PauseHomeButton");
        // The scene's name alone isn't enough: the wait, at most 5 seconds, also lasts until no
        // load is pending.
        Assert.True(h.RunUntil(() => SceneManager.GetActiveScene()!.Name == SceneIndex.MenuName && !SceneManager.LoadPending, 5f));
        h.Frames(1);
        Assert.Equal(1f, GameTime.TimeScale);
        // Same instance and a count of one together rule out both a replaced controller and a
        // second one beside it.
        Assert.Same(ads, AdsController.instance);
        Assert.Single(GameObject.FindObjectsOfType<AdsController>());
        Assert.Single(GameObject.FindObjectsOfType<AdCallbacks>());
    }
}
