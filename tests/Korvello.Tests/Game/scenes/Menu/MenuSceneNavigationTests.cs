/*
 * Follows the menu's screens by clicks and Escape, and checks what each one shows, what it leaves
 * hidden and where going back leads. Menu builds the scene and returns the harness, whose store
 * the tests write to directly to set up a career. The level selection reads that store when it is
 * first shown, so the values must be written before PlayButton is clicked. Two tests also cover
 * the menu being loaded again within the same run, where a new controller replaces the old one
 * while some choices carry over.
 */
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

public class MenuSceneNavigationTests : MenuSceneFixture
{
    /// <summary>
    /// Read afresh on each use, because loading the menu again puts a new controller in Agent.
    /// </summary>
    private static LevelsHUDController Levels => LevelsHUDController.Agent!;

    /// <summary>
    /// The top bar has two back buttons, one towards the level selection or its parent and one
    /// towards the main menu. Checking that one is active and the other is not tells which way back
    /// is offered.
    /// </summary>
    private static bool TopBarBack(bool missions) =>
        (missions ? Levels.TopBarMissions_BackButton : Levels.TopBarMainMenu_BackButton)!.ActiveInHierarchy;

    /// <summary>
    /// One frame down and one up, so that two calls in a row count as two presses and close two
    /// layers.
    /// </summary>
    private void PressEscape()
    {
        H.Devices.Keys[(int)Key.Escape] = true;
        H.Frames(1);
        H.Devices.Keys[(int)Key.Escape] = false;
        H.Frames(1);
    }

    [Fact]
    public void TheScreensLeadToEachOtherAndBackOneStepAtATime()
    {
        Menu();
        Click("WelcomeClaimButton");
        Assert.Equal(500, GameData.GetTotalCoins());
        Assert.False(Shown("TopBar"));

        Click("PlayButton");
        Assert.True(Shown("LevelsGUI") && Shown("TopBar") && TopBarBack(missions: true) && !TopBarBack(missions: false));
        Assert.False(Shown("MainMenuGUI"));
        Click("Level1Button");
        Click("MissionPopupPlayButton");
        Assert.True(Shown("GarageGUI") && TopBarBack(missions: true));
        Assert.False(Shown("LevelsGUI") || Shown("MissionInfoPopup"));

        // Back from a garage opened by the level selection returns there, then to the main menu.
        Click("BackButton");
        Assert.True(Shown("LevelsGUI"));
        Click("BackButton");
        Assert.True(Shown("MainMenuGUI"));
        Assert.False(Shown("LevelsGUI") || Shown("TopBar"));

        Click("GarageButton");
        Assert.True(Shown("GarageGUI") && TopBarBack(missions: false) && !TopBarBack(missions: true));
        Click("BackButton");
        Assert.True(Shown("MainMenuGUI"));
        Assert.False(Shown("GarageGUI"));

        // Escape closes the topmost thing first.
        Click("SettingsButton");
        // The erase question lies over the settings, so the first Escape must close only the
        // question and the second the settings.
        Click("EraseProgressButton");
        PressEscape();
        Assert.True(Shown("SettingsGUI"));
        Assert.False(Shown("EraseConfirmPopup"));
        PressEscape();
        Assert.False(Shown("SettingsGUI"));
        Click("PlayButton");
        PressEscape();
        Assert.True(Shown("MainMenuGUI"));
        Assert.DoesNotContain(H.Log, l => l.Contains("Exception"));
    }

    [Fact]
    public void ErasingTheCareerTakesAConfirmationAndThenStartsTheMenuFromTheEmptyRecord()
    {
        var h = Menu();
        Click("WelcomeClaimButton");
        // Index 3 is level 4. Together with the 3000 coins it gives the erase something to remove.
        h.Store.SetInt(StoreKeys.LevelStatusPrefix + "3", 1);
        GameData.SetTotalCoins(3000);
        // Kept to show later that the menu was really loaded again: after the erase, Agent must be
        // another object.
        var first = MainMenu.Agent;

        Click("SettingsButton");
        Click("EraseProgressButton");
        Assert.True(Shown("EraseConfirmPopup"));
        Click("EraseCancelButton");
        Assert.Equal(3000, GameData.GetTotalCoins());
        Assert.True(Shown("SettingsGUI"));
        Assert.False(Shown("EraseConfirmPopup"));

        Click("EraseProgressButton");
        Click("EraseConfirmButton");
        // The confirmation loads the scene again, which needs frames to run before the new menu
        // can be checked.
        h.Frames(2);
        Assert.NotSame(first, MainMenu.Agent);
        Assert.Equal((0, 0), (GameData.GetTotalCoins(), GameData.GetLevelUnlockStatus(3)));
        Assert.Equal("0", DisplayCurrency.Agent!.mCoinsText[0].Value);
        // Still the same app run: no second welcome, and the menu opens on its main screen.
        Assert.False(Shown("WelcomeBonusPopup"));
        Assert.True(Shown("MainMenuGUI"));
        Assert.False(Shown("SettingsGUI"));
    }

    [Fact]
    public void TheLevelSelectionRegistersWithEveryMenuLoadButRefreshesOnlyWhenFirstShown()
    {
        var h = Menu();
        // Opens level 5, whose index is 4, so that it can be selected. It is written before the
        // level selection is first shown.
        h.Store.SetInt(StoreKeys.LevelStatusPrefix + "4", 1);
        Click("WelcomeClaimButton");
        Click("PlayButton");
        Click("Level5Button");
        var previous = Levels;
        Assert.Equal(4, previous.SelectedLevel_Index);

        // A double reward claimed before the menu loads again is kept until the level selection shows.
        GameData.LevelSelectDoubleReward = true;
        // Scene 1 is the menu. The new controller registers itself while its screen is still
        // hidden, which is why the reward flag must survive this load.
        h.Load(1);
        h.Frames(1);
        Assert.NotSame(previous, Levels);
        Assert.False(Levels.IsDestroyed);
        Assert.True(GameData.LevelSelectDoubleReward);

        // Straight to the garage: the level to play is the last one accepted in this run (level 5),
        // though this menu's selection has not been clicked yet.
        Click("GarageButton");
        // The new selection is back at index 0 while the garage says level 5, so the label cannot
        // come from this controller's selection.
        Assert.Equal(0, Levels.SelectedLevel_Index);
        Assert.Equal("FOR LEVEL 5", Runtime.FindAny("GarageLevelText")!.GetComponent<Text>()!.Value);
        Assert.True(GameData.LevelSelectDoubleReward);

        Click("BackButton");
        Click("PlayButton");
        // Showing the level selection uses up the flag, and the 20 frames give the refresh time to
        // finish.
        h.Frames(20);
        Assert.False(GameData.LevelSelectDoubleReward);
        Assert.True(Shown("DoubleRewardButton"));
        Assert.False(Shown("DoubleRewardClaimed"));
        // Calls the reward callback directly in place of watching an advert; the button then gives
        // way to the claimed mark.
        Levels.LevelSelectionDoubleRewardsAdcallback();
        h.Frames(20);
        Assert.False(Shown("DoubleRewardButton"));
        Assert.True(Shown("DoubleRewardClaimed"));
    }

    [Fact]
    public void StarsAndLocksShowTheStoredCareer()
    {
        var h = Menu();
        for (int i = 0; i < 4; i++) h.Store.SetInt(StoreKeys.LevelStatusPrefix + i, 1);
        h.Store.SetInt(StoreKeys.LevelStarsPrefix + "0", 3);
        h.Store.SetInt(StoreKeys.LevelStarsPrefix + "1", 1);
        h.Store.SetInt(StoreKeys.LevelStarsPrefix + "2", 2);
        Click("WelcomeClaimButton");
        Click("PlayButton");

        // Level 4 is open but has no stored stars, so it must show 0.
        int[] expected = [3, 1, 2, 0];
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Shown($"Level{i + 1}Unlocked"));
            Assert.False(Shown($"Level{i + 1}Locked"));
            // Counts the visible stars out of three, so a level with 2 stars must show exactly two
            // of them.
            int stars = Enumerable.Range(1, 3).Count(s => Shown($"Level{i + 1}Star{s}"));
            Assert.Equal(expected[i], stars);
        }
        Assert.True(Shown("Level5Locked"));
        Assert.False(Shown("Level5Unlocked"));

        // A locked level opens no mission popup.
        Click("Level5Button");
        Assert.False(Shown("MissionInfoPopup"));
    }
}
