/*
 * Tests the controls page by clicking its buttons and setting the state of simulated keys and pad
 * buttons. A click on a slot puts it into a waiting state, and the next input becomes its binding,
 * except Escape, which cancels. The tests read the result from the slot's caption, from the store
 * and from the warning line about shared inputs.
 */
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Korvello.VehicleKit.Bindings;
using Xunit;

namespace Korvello.Tests.Game.Frontend;

public class ControlsPageTests : MenuSceneFixture
{
    private static string Caption(string button) => Runtime.FindAny(button)!.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Gives null both when the text is missing and when it is hidden, so a null result means that
    /// no warning is on screen.
    /// </summary>
    private static string? Warning() => Runtime.FindAny("ControlsWarningText") is { ActiveInHierarchy: true } w ? w.GetComponent<Text>()!.Value : null;

    /// <summary>
    /// The key is held for one frame and released for another. Without the released frame, a second
    /// press of the same key, such as Escape twice in a row, would look like one long press.
    /// </summary>
    private void Press(Key key)
    {
        H.Devices.Keys[(int)key] = true;
        H.Frames(1);
        H.Devices.Keys[(int)key] = false;
        H.Frames(1);
    }

    private void OpenPage()
    {
        Menu();
        Click("WelcomeClaimButton");
        Click("SettingsButton");
        Click("ControlsButton");
        Assert.True(Shown("ControlsPage"));
    }

    [Fact]
    public void EveryActionIsListedWithItsKeysAndPadButton()
    {
        OpenPage();
        foreach (var action in KeyBindings.Actions)
        {
            Assert.Equal(KeyBindings.ActionName(action), Runtime.FindAny(action + "Caption")!.GetComponent<Text>()!.Value);
            // The page has two key slots per action, so each action needs at least two default
            // keys here.
            var keys = KeyBindings.DefaultKeys(action);
            Assert.Equal(KeyBindings.KeyName(keys[0]), Caption($"{action}Key1Button"));
            Assert.Equal(KeyBindings.KeyName(keys[1]), Caption($"{action}Key2Button"));
        }
        Assert.Equal("RT", Caption("ThrottlePadButton"));
        Assert.Equal("L-STICK / D-LEFT", Caption("SteerLeftPadButton"));
        Assert.Equal("A", Caption("HandbrakePadButton"));
        // No two actions share an input by default, so the warning starts out hidden.
        Assert.Null(Warning());
    }

    [Fact]
    public void AKeyPressedAfterAClickIsBoundStoredAndAKeyBoundTwiceIsCalledOutUntilTheDefaultsReturn()
    {
        OpenPage();
        Click("BrakeKey2Button");
        Assert.Equal(Korvello.Game.Frontend.ControlsPage.WaitingText, Caption("BrakeKey2Button"));
        Press(Key.W);
        Assert.Equal("W", Caption("BrakeKey2Button"));
        // Both slots are stored together, joined by a comma. The store keeps the key's own name,
        // such as Down, while the caption shows it in capitals.
        Assert.Equal("S,W", H.Store.GetString(KeyBindings.KeyPrefix + "Brake", ""));
        // A key taken by a second action is not removed from the first; both keep it and the
        // warning names the two.
        Assert.Equal("W is bound to THROTTLE and BRAKE / REVERSE", Warning());

        // Pad buttons too; the warning lists each shared one.
        Click("CameraViewPadButton");
        H.Devices.PadConnected = true;
        H.Devices.PadButtons[(int)GamepadButton.South] = true;
        H.Frames(2);
        H.Devices.PadButtons[(int)GamepadButton.South] = false;
        H.Frames(1);
        Assert.Equal("A", Caption("CameraViewPadButton"));
        Assert.Equal("PAD A is bound to HAND-BRAKE and CAMERA VIEW   W is bound to THROTTLE and BRAKE / REVERSE", Warning());

        Click("ControlsResetButton");
        Assert.Null(Warning());
        Assert.Equal("DOWN", Caption("BrakeKey2Button"));
        // A reset writes the default keys to the store and does not remove the entry.
        Assert.Equal("S,Down", H.Store.GetString(KeyBindings.KeyPrefix + "Brake", ""));
    }

    [Fact]
    public void WithTheKeyboardEnterStartsTheWaitAndTheArrowPressedIsTheAnswerNotAFocusMove()
    {
        OpenPage();
        var slot = Runtime.FindAny("ThrottleKey2Button")!.GetComponent<Button>()!;
        UIFocus.Focus(slot);
        // The Enter that starts the wait must not be taken as the answer, so the slot still shows
        // the waiting text after the key is released.
        Press(Key.Enter);
        Assert.Equal(Korvello.Game.Frontend.ControlsPage.WaitingText, Caption("ThrottleKey2Button"));

        Press(Key.Down);
        Assert.Equal("DOWN", Caption("ThrottleKey2Button"));
        Assert.Same(slot, UIFocus.Focused);
        Assert.Equal("DOWN is bound to THROTTLE and BRAKE / REVERSE", Warning());
        // The page holds the keys back from focus movement only while it waits, and must give them
        // back once it has its answer.
        Assert.False(UIFocus.KeysTaken);
    }

    [Fact]
    public void EscapeCancelsAWaitingKeyThenClosesThePageThenTheSettings()
    {
        OpenPage();
        Click("ThrottleKey1Button");
        Press(Key.Escape);
        Assert.Equal("W", Caption("ThrottleKey1Button"));
        Assert.True(Shown("ControlsPage"));
        // A cancelled wait stores nothing, not even the old binding.
        Assert.False(H.Store.HasKey(KeyBindings.KeyPrefix + "Throttle"));

        // Each Escape undoes one layer: first the wait, then the page, then the settings.
        Press(Key.Escape);
        Assert.False(Shown("ControlsPage"));
        Assert.True(Shown("SettingsGUI"));
        Press(Key.Escape);
        Assert.False(Shown("SettingsGUI"));

        // The page opens on what is stored, with nothing waiting.
        Click("SettingsButton");
        Click("ControlsButton");
        Press(Key.K);
        Assert.Equal("W", Caption("ThrottleKey1Button"));
    }
}
