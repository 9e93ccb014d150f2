/*
 * Builds a level-selection panel by hand and checks how LevelsHUDController shows stored progress,
 * handles clicks and keeps or drops the double reward claim. SelectionScene wires up the objects
 * the controller expects. A test either calls Run to build and load at once, or registers the
 * scene with Scenes, writes progress to GameData and then calls H.Load, because the looks are set
 * from the store as the panel starts. FilledStars and ShowsUnlocked read the result back from the
 * object tree.
 */
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;
using static Korvello.Tests.Harness.Widgets;

namespace Korvello.Tests.Game.Progress;

public class LevelSelectionTests : MenuFixture
{
    private const int Levels = 20;

    /// <summary>
    /// Looked up at every use, so it gives the controller registered at that moment and not one
    /// kept from an earlier scene.
    /// </summary>
    private static LevelsHUDController Selection => LevelsHUDController.Agent!;

    /// <summary>The level-selection panel: per level an unlocked look (a row of three slots, each holding a hidden filled star) and a locked look.</summary>
    private static void SelectionScene(Scene _)
    {
        var panel = Panel("LevelsGUI");
        var selection = panel.AddComponent<LevelsHUDController>();
        selection.mLevels_UnlockContent = new GameObject[Levels];
        selection.mLevels_LockContent = new GameObject[Levels];
        for (int i = 0; i < Levels; i++)
        {
            var unlocked = Panel("Unlocked" + i, parent: panel);
            var row = Panel("Stars", parent: unlocked);
            // The nesting matters: the row is the first child of the unlocked look and Filled the
            // first child of its slot, and both are found by child index, not by name.
            for (int s = 0; s < 3; s++) Panel("Filled", active: false, parent: Panel("Slot" + s, parent: row));
            selection.mLevels_UnlockContent[i] = unlocked;
            selection.mLevels_LockContent[i] = Panel("Locked" + i, parent: panel);
        }
        selection.MissionInfoPopup = Panel("MissionInfoPopup", active: false);
        selection.Mission1Info = Label("Mission1Info");
        selection.Mission2Info = Label("Mission2Info");
        selection.Mission3Info = Label("Mission3Info");
        // The back buttons start in the opposite state to the one the selection sets, so the later
        // checks prove that it switched them.
        selection.TopBarMainMenu_BackButton = Panel("TopBarMainMenu_BackButton");
        selection.TopBarMissions_BackButton = Panel("TopBarMissions_BackButton", active: false);
    }

    /// <summary>
    /// Gives a count only; a test that cares which slots are filled has to look at them itself.
    /// </summary>
    private static int FilledStars(int level) =>
        Selection.mLevels_UnlockContent[level].Transform.GetChild(0).Children.Count(slot => slot.GetChild(0).GameObject.ActiveSelf);

    /// <summary>
    /// Both looks are checked, because showing the two at once would be as wrong as showing
    /// neither.
    /// </summary>
    private static bool ShowsUnlocked(int level) =>
        Selection.mLevels_UnlockContent[level].ActiveSelf && !Selection.mLevels_LockContent[level].ActiveSelf;

    [Fact]
    public void AFreshInstallUnlocksLevel0WithNoStarsAndShowsEveryOtherLevelLocked()
    {
        var h = Run(SelectionScene);

        // The unlock of level 0 is written to the store by running the selection, not merely
        // assumed for display.
        Assert.Equal(1, GameData.GetLevelUnlockStatus(0));
        Assert.True(ShowsUnlocked(0));
        Assert.Equal(0, FilledStars(0));
        for (int i = 1; i < Levels; i++)
        {
            Assert.False(Selection.mLevels_UnlockContent[i].ActiveSelf);
            Assert.True(Selection.mLevels_LockContent[i].ActiveSelf);
        }
        Assert.False(h.Find("TopBarMainMenu_BackButton").ActiveSelf);
        Assert.True(h.Find("TopBarMissions_BackButton").ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(4, 0)] // not a star count
    public void AnUnlockedLevelShowsItsStoredStarsFromTheFirstSlot(int stored, int filled)
    {
        // Registers the scene without loading it, leaving room to store progress before the
        // controller reads it.
        Scenes(SelectionScene);
        GameData.SetLevelUnlockStatus(6);
        GameData.SetLevelStars(6, stored);
        // Stars of a level still locked are not shown.
        GameData.SetLevelStars(7, 3);
        H.Load();

        Assert.True(ShowsUnlocked(6));
        Assert.Equal(filled, FilledStars(6));
        // Ties the count to a position: for two stars, slot index 1 must be filled. It is skipped
        // for 0, where the index would be -1.
        if (filled > 0) Assert.True(Selection.mLevels_UnlockContent[6].Transform.GetChild(0).GetChild(filled - 1).GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(0, FilledStars(7));
        Assert.False(ShowsUnlocked(7));
    }

    [Fact]
    public void AClickOnALockedLevelOnlyRecordsTheIndex()
    {
        Scenes(SelectionScene);
        GameData.SetLevelUnlockStatus(3);
        H.Load();

        Selection.OnLevelClick(3);
        Assert.Equal(3, GameData.CurrentLevel);
        Assert.True(Selection.MissionInfoPopup!.ActiveSelf);
        Assert.Equal(MissionData.Mission1Info[3], Selection.Mission1Info!.Value);
        Assert.Equal("Don't hit traffic vehicles", Selection.Mission2Info!.Value);
        Assert.Equal("Maintain at least 25% car health", Selection.Mission3Info!.Value);

        // Closed by hand so that a popup opened by the second click would be noticed.
        Selection.MissionInfoPopup.SetActive(false);
        Selection.OnLevelClick(9);
        // The clicked index moves to 9 while CurrentLevel and the popup text stay at 3, so
        // SelectedLevel_Index alone does not mean that a playable level was chosen.
        Assert.Equal(9, Selection.SelectedLevel_Index);
        Assert.Equal(3, GameData.CurrentLevel);
        Assert.False(Selection.MissionInfoPopup.ActiveSelf);
        Assert.Equal(MissionData.Mission1Info[3], Selection.Mission1Info.Value);
    }

    [Fact]
    public void TheDoubleRewardClaimLastsUntilTheSelectionIsFirstShownAfterTheNextMenuLoad()
    {
        var h = Run(SelectionScene);
        var panel = h.Find("LevelsGUI");

        Selection.LevelSelectionDoubleRewardsAdcallback();
        Assert.True(GameData.LevelSelectDoubleReward);

        // Off to the main menu and back within the same scene: the claim stays.
        panel.SetActive(false);
        // Puts the button back as the main menu would have it; showing the panel again must hide
        // it, which proves that the panel did react.
        h.Find("TopBarMainMenu_BackButton").SetActive(true);
        panel.SetActive(true);
        h.Frames(1);
        Assert.True(GameData.LevelSelectDoubleReward);
        Assert.False(h.Find("TopBarMainMenu_BackButton").ActiveSelf);

        // A fresh load is what ends the claim: the first showing after it clears the flag, while
        // later showings in the same scene leave it alone.
        h.Load();
        h.Frames(1);
        Assert.False(GameData.LevelSelectDoubleReward);
    }
}
