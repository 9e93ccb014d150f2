using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Scenes;
using Korvello.Game.Services.HouseAds;

namespace Korvello.Tests.Harness;

/// <summary>
/// The game's own scene list in a fresh app run (see <see cref="MenuFixture"/>), with an ad
/// service that never reaches the network, so no advert covers the screens.
/// </summary>
public abstract class MenuSceneFixture : MenuFixture
{
    protected MenuSceneFixture()
    {
        AdPlatform.IsDevelopmentBuild = false;
        HouseAdService.Install(new HouseAdSettings { Mode = HouseAdMode.Unreachable }, new TestNetwork());
    }

    /// <summary>The harness over the game's scenes; nothing is loaded yet.</summary>
    protected EngineHarness GameScenesHarness()
    {
        var scenes = GameScenes.List();
        return Scenes(Enumerable.Range(0, scenes.Count).Select(i => scenes[i]).ToArray());
    }

    /// <summary>The menu scene loaded straight away (as a return from a level loads it), one frame played.</summary>
    protected EngineHarness Menu()
    {
        GameScenesHarness();
        H.Load(1);
        H.Frames(1);
        return H;
    }

    /// <summary>Clicks as a player would, then lets a frame run.</summary>
    protected void Click(string name)
    {
        H.Click(name);
        H.Frames(1);
    }

    protected static bool Shown(string name) => Runtime.FindAny(name) is { ActiveInHierarchy: true };
}
