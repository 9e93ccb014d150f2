/*
 * Walks through the menu and the level as a player would and runs ScreenLayoutCheck on each screen
 * reached. The steps depend on each other: a click needs the screen that the click before it
 * opened, so a failed step also stops the checks after it. Each window size runs the whole walk
 * again.
 */
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.UI;

/// <summary>Every screen of the menu and the level, laid out at window shapes from 4:3 to 21:9 and sizes up to 4K.</summary>
public class WindowShapeLayoutTests : MenuSceneFixture
{
    public static TheoryData<int, int> Windows => new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1366, 768 }, { 2560, 1080 }, { 3440, 1440 }, { 3840, 2160 },
    };

    private static void AssertWhole(string screen, int w, int h)
    {
        // The problems are joined into the message, so one failure lists all that the check found
        // on that screen.
        var problems = ScreenLayoutCheck.Problems(w, h);
        Assert.True(problems.Count == 0, $"{screen} at {w} x {h}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryMenuScreenFits(int w, int h)
    {
        var harness = GameScenesHarness();
        // The size is set before the scene loads, so the menu is built at that size.
        UIScreen.SetSize(w, h);
        harness.Load(1);
        harness.Frames(2);
        AssertWhole("welcome popup", w, h);
        Click("WelcomeClaimButton");
        harness.Seconds(0.5f);
        AssertWhole("main menu", w, h);
        Click("SettingsButton");
        harness.Seconds(0.5f);
        AssertWhole("settings", w, h);
        Click("SettingsCloseButton");
        Click("PlayButton");
        harness.Seconds(0.5f);
        AssertWhole("level selection", w, h);
        Click("Level1Button");
        harness.Seconds(0.5f);
        AssertWhole("mission popup", w, h);
        Click("MissionPopupPlayButton");
        harness.Seconds(0.5f);
        AssertWhole("garage", w, h);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheLevelHudAndItsPanelsFit(int w, int h)
    {
        using var rig = new LevelSceneRig(0, 0);
        // Here the level already exists when the size changes, so the second that follows also
        // covers laying it out again.
        UIScreen.SetSize(w, h);
        rig.H.Seconds(1f);
        AssertWhole("level HUD", w, h);
        rig.H.Click("PauseButton");
        rig.H.Frames(2);
        AssertWhole("pause panel", w, h);
        rig.H.Click("ResumeButton");
        rig.H.Frames(2);
        // The results are called for directly, without playing the level, and the panel is checked
        // three seconds later.
        rig.Game.OnResults();
        rig.H.Seconds(3f);
        AssertWhole("result panel", w, h);
    }
}
