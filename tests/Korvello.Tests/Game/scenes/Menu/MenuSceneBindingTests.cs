/*
 * Checks the menu's wiring in two ways. The first test walks the built scene, closed panels
 * included, and uses reflection to confirm that each button, toggle and slider has a handler entry
 * naming a real public method. The second clicks a level card and a set of toggles and checks that
 * each one selects or stores its own value, which a handler bound with the wrong argument would
 * fail.
 */
using System.Reflection;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

public class MenuSceneBindingTests : MenuSceneFixture
{
    /// <summary>The names a script drives the menu by.</summary>
    public static readonly string[] RoadNames =
    [
        "PlayButton", "GarageButton", "SettingsButton", "DailyRewardButton", "FreeCoinsButton", "ShareButton", "RateButton",
        "MoreGamesButton", "PrivacyButton", "ExitButton", "WelcomeClaimButton", "Level1Button", "Level20Button",
        "MissionPopupPlayButton", "MissionPopupCloseButton", "DoubleRewardButton", "BackButton", "NextVehicleButton",
        "PreviousVehicleButton", "BuyButton", "ProceedButton", "WatchVideoButton", "SettingsCloseButton", "ResetButton",
        "EraseProgressButton", "EraseConfirmButton", "EraseCancelButton", "RateStar1Button", "RateStar5Button",
        "RateSubmitButton", "RateLaterButton", "ThankYouButton", "EntranceAdCloseButton",
    ];

    private static readonly Assembly GameAssembly = typeof(MainMenu).Assembly;

    /// <summary>"Class.Operation" names a public operation of a game class.</summary>
    private static bool NamesAnOperation(string entry)
    {
        // An entry without exactly one dot is refused. Types are matched by simple name across
        // namespaces, and SingleOrDefault throws if two share it. Inherited public methods count;
        // static ones do not.
        var parts = entry.Split('.');
        if (parts.Length != 2) return false;
        var type = GameAssembly.GetTypes().SingleOrDefault(t => t.Name == parts[0]);
        return type?.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == parts[1]) ?? false;
    }

    [Fact]
    public void EveryControlIsBoundToAnOperationThatExists()
    {
        Menu();

        // Scripts find controls by name, so renaming one in the scene has to be matched in this
        // list.
        foreach (var name in RoadNames) Assert.True(Runtime.FindAny(name) is not null, $"no '{name}' in the menu");

        var buttons = GameObject.FindObjectsOfType<Button>(includeInactive: true);
        // A floor on the count keeps the check below from passing on a menu that was hardly built.
        Assert.True(buttons.Count > 60, $"only {buttons.Count} buttons found");
        var unbound = buttons.Where(b => b.OnClick.Count == 0).Select(b => b.Name).ToList();
        Assert.Empty(unbound);

        var values = GameObject.FindObjectsOfType<Toggle>(includeInactive: true).Select(t => (t.Name, t.OnValueChanged))
            .Concat(GameObject.FindObjectsOfType<Slider>(includeInactive: true).Select(s => (s.Name, s.OnValueChanged))).ToList();
        Assert.Equal(15, values.Count); // the settings' toggles and sliders, with the two display choices and the minimap
        Assert.DoesNotContain(values, v => v.OnValueChanged.Count == 0);

        // Handler names from buttons and value controls go through the same check, so a renamed
        // method shows up here by its entry.
        var entries = buttons.SelectMany(b => b.OnClick.Names).Concat(values.SelectMany(v => v.OnValueChanged.Names)).ToList();
        Assert.All(entries, e => Assert.True(NamesAnOperation(e), $"'{e}' names no operation of a game class"));
    }

    [Fact]
    public void EachLevelButtonPicksItsOwnLevelAndEachToggleItsOwnValue()
    {
        var h = Menu();
        // Level keys count from zero: LevelStatus_6 opens level 7, whose button must select index
        // 6. It is set before the level screen opens.
        h.Store.SetInt("LevelStatus_6", 1);
        Click("WelcomeClaimButton");
        Click("PlayButton");
        Click("Level7Button");
        Assert.Equal(6, Korvello.Game.Progress.LevelsHUDController.Agent!.SelectedLevel_Index);
        Assert.Equal(Korvello.Game.Mission.MissionData.Mission1Info[6], Runtime.FindAny("Mission1Info")!.GetComponent<Text>()!.Value);

        Click("MissionPopupCloseButton");
        Click("BackButton");
        Click("SettingsButton");
        // The three controller toggles share one key, as do the two quality toggles, so each click
        // must overwrite the value before it. Resolution1Toggle comes last and is still lit for
        // the second tap below.
        foreach (var (toggle, key, value) in new[]
        {
            ("ControllerWheelToggle", "DefaultController", 2), ("ControllerJoystickToggle", "DefaultController", 3),
            ("ControllerTiltToggle", "DefaultController", 1), ("QualityHighToggle", "DefaultQualityLevel", 3),
            ("QualityLowToggle", "DefaultQualityLevel", 1), ("Resolution1Toggle", "DefaultResolutionLevel", 1),
        })
        {
            Click(toggle);
            // The default of -1 is none of the expected values, so a key that was never written
            // fails.
            Assert.Equal(value, h.Store.GetInt(key, -1));
            Assert.True(Runtime.FindAny(toggle)!.GetComponent<Toggle>()!.IsOn, toggle);
        }
        // A second tap on the lit toggle keeps it lit and the choice stored.
        Click("Resolution1Toggle");
        Assert.True(Runtime.FindAny("Resolution1Toggle")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(1, h.Store.GetInt("DefaultResolutionLevel", -1));
        // The choice must reach the screen size itself, not only the store.
        Assert.Equal((1920, 864), (Korvello.Engine.Rendering.Screen.Width, Korvello.Engine.Rendering.Screen.Height));
    }
}
