using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Frontend;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Level;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Frontend;

/// <summary>The level scene's own buttons to the store: on the pause panel, and on the complete panel after a moment.</summary>
public sealed class LevelStorePagesTests : IDisposable
{
    private readonly GameTeardown _teardown = new();
    private readonly RecordingUrlOpener _pages = new();

    public LevelStorePagesTests() => PlatformServices.UrlOpener = _pages;

    public void Dispose() => _teardown.Dispose();

    [Fact]
    public void ThePausePanelRatesAndShowsMoreGamesAndAWonLevelOffersTheRatingOnceItsPanelHasShownAMoment()
    {
        using var rig = LevelSceneRig.AdsUnreachable();
        var h = rig.H;
        h.Frames(2);

        h.Click("PauseButton");
        h.Frames(1);
        h.Click("PauseRateButton");
        h.Click("PauseMoreGamesButton");
        Assert.Equal([StudioPages.GameStorePageUrl, StudioPages.StudioStorePageUrl], _pages.Opened);
        Assert.Equal(1, GameData.GetPopUpStatus());
        h.Click("ResumeButton");

        var hud = GUIManager.Agent!;
        hud.SetPlayerKills(hud.GetTargetPlayerKills());
        GameTime.TimeScale = 0.25f; // as the level's end leaves it
        GameManager.Agent!.OnResults();
        Assert.True(h.RunUntil(() => GameManager.Agent.MissionCompletedScreen!.ActiveSelf, 10f));
        Assert.Null(Runtime.FindActive("CompleteRateButton"));
        // Half a second of game time, in the end's slow motion: two seconds of frames.
        Assert.Equal(0.25f, GameTime.TimeScale);
        h.Seconds(ResultPanelsBuilder.CompleteRateDelay / 0.25f - 0.2f);
        Assert.Null(Runtime.FindActive("CompleteRateButton"));
        h.Seconds(0.3f);
        h.Click("CompleteRateButton");
        Assert.Equal(StudioPages.GameStorePageUrl, _pages.Opened[^1]);
    }
}
