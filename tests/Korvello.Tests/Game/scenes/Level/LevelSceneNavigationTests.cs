using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Services;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class LevelSceneNavigationTests : IDisposable
{
    public void Dispose()
    {
        GameRun.Reset();
    }

    [Fact]
    public void TheGamesOwnLevelScenePausesOnEscapeAndItsHomeButtonLandsOnTheMenuWithOneAdController()
    {
        AdsController.instance = null;
        HouseAdService.Install(new HouseAdSettings { Mode = HouseAdMode.Unreachable }, new TestNetwork());
        using var h = EngineHarness.OfTheGame();
        MenuSelection.Remember(0, 0);
        h.Load(SceneIndex.Level);
        h.Frames(2);
        var ads = AdsController.instance;
        Assert.NotNull(ads);

        h.Devices.Keys[(int)Key.Escape] = true;
        h.Frames(1);
        h.Devices.Keys[(int)Key.Escape] = false;
        Assert.Equal(0f, GameTime.TimeScale);

        h.Click("PauseHomeButton");
        Assert.True(h.RunUntil(() => SceneManager.GetActiveScene()!.Name == SceneIndex.MenuName && !SceneManager.LoadPending, 5f));
        h.Frames(1);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Same(ads, AdsController.instance);
        Assert.Single(GameObject.FindObjectsOfType<AdsController>());
        Assert.Single(GameObject.FindObjectsOfType<AdCallbacks>());
    }
}
