/*
 * Clicks the two display toggles in the menu's settings and checks that each takes effect and is
 * stored at once, then that the reopened panel shows the stored choices.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Storage;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

public class DisplayOptionsTests : MenuSceneFixture
{
    [Fact]
    public void TheSettingsSwitchTheDynamicRenderSizeAndTheQuietBackgroundAndStoreThemAtOnce()
    {
        Menu();
        Click("WelcomeClaimButton");
        Click("SettingsButton");
        Assert.False(Screen.DynamicResolution);
        Assert.True(DisplayChoices.MuteInBackground, "sound goes quiet in the background unless the player says otherwise");

        Click("DynamicResolutionToggle");
        Click("MuteInBackgroundToggle");
        Assert.True(Screen.DynamicResolution);
        // Read before the panel is closed, so the values cannot depend on closing it. They are
        // stored as the words True and False, not as numbers.
        Assert.Equal(("True", "False"), (Prefs.GetString("DynamicResolution", ""), Prefs.GetString("MuteInBackground", "")));

        // The next visit shows what was stored.
        Click("SettingsCloseButton");
        Click("SettingsButton");
        Assert.True(Shown("DynamicResolutionToggle"));
        Assert.True(Korvello.Engine.Scenes.Runtime.FindAny("DynamicResolutionToggle")!.GetComponent<Korvello.Engine.UI.Toggle>()!.IsOn);
        Assert.False(Korvello.Engine.Scenes.Runtime.FindAny("MuteInBackgroundToggle")!.GetComponent<Korvello.Engine.UI.Toggle>()!.IsOn);
        // Screen is static, so this last click also leaves dynamic resolution off, as the test
        // found it.
        Click("DynamicResolutionToggle");
        Assert.False(Screen.DynamicResolution);
    }
}
