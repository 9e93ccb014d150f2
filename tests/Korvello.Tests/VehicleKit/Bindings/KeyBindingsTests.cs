/*
 * Checks the key bindings at two levels: loading, storing and conflict detection on KeyBindings
 * itself, and one full round trip through the game's controls page. The short tests use the
 * harness's own store, which KeyBindings.Load reads, so a test can plant text there first or look
 * at what was written. The round trip runs the command line with a script, then starts a second
 * scene on the same data folder and drives a car with the changed keys.
 */
using System.Numerics;
using Korvello.Desktop.Cli;
using Korvello.Desktop.Storage;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Bindings;
using Xunit;

namespace Korvello.Tests.VehicleKit.Bindings;

public class KeyBindingsTests
{
    [Fact]
    public void ANewPlayerDrivesWithWasdAndTheArrowsAndPausesWithEscapeAndP()
    {
        using var h = EngineHarness.WithScene(_ => { });
        var b = KeyBindings.Load();

        Assert.Equal((Key.W, Key.Up), (b.GetKey(ControlAction.Throttle, 0), b.GetKey(ControlAction.Throttle, 1)));
        Assert.Equal((Key.S, Key.Down), (b.GetKey(ControlAction.Brake, 0), b.GetKey(ControlAction.Brake, 1)));
        Assert.Equal((Key.A, Key.Left), (b.GetKey(ControlAction.SteerLeft, 0), b.GetKey(ControlAction.SteerLeft, 1)));
        Assert.Equal((Key.D, Key.Right), (b.GetKey(ControlAction.SteerRight, 0), b.GetKey(ControlAction.SteerRight, 1)));
        Assert.Equal(Key.Space, b.GetKey(ControlAction.Handbrake, 0));
        Assert.Equal(GamepadButton.South, b.GetPad(ControlAction.Handbrake));
        Assert.Equal(Key.P, b.GetKey(ControlAction.Pause, 0));
        Assert.Empty(b.Conflicts());
        Assert.False(KeyBindings.CanBind(Key.Escape));
        // SetKey refuses Escape just as CanBind does, and the refusal must leave no trace: the
        // store still has no throttle entry.
        Assert.False(b.SetKey(ControlAction.Throttle, 0, Key.Escape));
        Assert.False(h.Store.HasKey(KeyBindings.KeyPrefix + nameof(ControlAction.Throttle)), "a refused key was stored");
    }

    /// <summary>
    /// A stored value must be two key names with one comma between them. One side may be empty, so
    /// "Space," gives Space and no second key; if both are empty, or one name is unknown, a number
    /// or Escape, the whole value is dropped and both slots return to W and Up.
    /// </summary>
    [Theory]
    [InlineData("I,Up", Key.I, Key.Up)]
    [InlineData("Space,", Key.Space, Key.None)]
    [InlineData(",F5", Key.None, Key.F5)]
    [InlineData("Escape,Up", Key.W, Key.Up)] // never bound: defaults back
    [InlineData("7,Up", Key.W, Key.Up)]
    [InlineData("W", Key.W, Key.Up)]
    [InlineData("Nope,Up", Key.W, Key.Up)]
    [InlineData(",", Key.W, Key.Up)]
    [InlineData("W,Up,S", Key.W, Key.Up)]
    public void StoredKeysReadBackAndAnythingElseGivesTheActionItsDefaults(string stored, Key first, Key second)
    {
        using var h = EngineHarness.WithScene(_ => { });
        h.Store.SetString(KeyBindings.KeyPrefix + nameof(ControlAction.Throttle), stored);
        h.Store.SetString(KeyBindings.PadPrefix + nameof(ControlAction.Throttle), "12");

        var b = KeyBindings.Load();
        Assert.Equal((first, second), (b.GetKey(ControlAction.Throttle, 0), b.GetKey(ControlAction.Throttle, 1)));
        Assert.Null(b.GetPad(ControlAction.Throttle));
    }

    [Fact]
    public void AKeyOrButtonTwoActionsShareIsReportedOnceWithBothActions()
    {
        using var h = EngineHarness.WithScene(_ => { });
        var b = KeyBindings.Load();
        // W is already the default throttle key and South the default hand-brake button, so these
        // calls give W three owners and South two. That makes two conflicts, not one for each pair
        // of actions, with the actions in the order asserted below.
        b.SetKey(ControlAction.Brake, 1, Key.W);
        b.SetKey(ControlAction.Pause, 1, Key.W);
        b.SetPad(ControlAction.CameraView, GamepadButton.South);

        var conflicts = b.Conflicts();
        Assert.Equal(2, conflicts.Count);
        Assert.Contains(conflicts, c => c.Input == "PAD A" && c.Actions.SequenceEqual([ControlAction.Handbrake, ControlAction.CameraView]));
        Assert.Contains(conflicts, c => c.Input == "W" && c.Actions.SequenceEqual([ControlAction.Throttle, ControlAction.Brake, ControlAction.Pause]));

        b.ResetToDefaults();
        // Loading afresh reads the store, so this shows the reset was saved and not just applied
        // in memory.
        Assert.Empty(KeyBindings.Load().Conflicts());
    }

    /// <summary>
    /// The page of a real run stores the new keys in prefs.db; the next run's car answers them. Throttle
    /// moves from W to I, so W no longer drives while Up still does.
    /// </summary>
    [Fact]
    public void KeysRemappedOnTheControlsPageDriveTheCarAfterARestart()
    {
        var data = Directory.CreateTempSubdirectory("korvello-keys-");
        var script = Path.Combine(data.FullName, "remap.txt");
        File.WriteAllLines(script,
        [
            "wait 3.8",
            "click WelcomeClaimButton",
            "click SettingsButton",
            "click ControlsButton",
            "click ThrottleKey1Button",
            "wait 0.1",
            "key I",
            "wait 0.1",
            "expect-text ThrottleKey1Button I",
            "click SteerLeftKey1Button",
            "wait 0.1",
            "key J",
            "wait 0.1",
            "expect-text SteerLeftKey1Button J",
        ]);
        GameData.GameRunning = false;
        var network = PlatformServices.Reachability;
        PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(false);
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.True(KorvelloCommand.Run(["--headless", "--ads", "unreachable", "--data-dir", data.FullName, "--script", script], stdout, stderr) == 0, stderr.ToString());
            Runtime.Reset();

            // The next run: the same data folder, a car and its controls.
            using var store = new SqliteKeyValueStore(data.FullName);
            CarController car = null!;
            using var h = EngineHarness.WithScene(_ =>
            {
                car = Cars.Car("Car", new Vector3(0, 0.5f, 0));
                var controls = new GameObject("Controls").AddComponent<DrivingControls>();
                controls.Car = car;
            });
            // Replaces the harness's own store before Load, so that the controls in the new scene
            // read the keys saved by the first run.
            Prefs.Store = store;
            h.Load();
            h.Frames(1);

            // Presses the key for one frame, notes the inputs, holds it another second so the car
            // can gather speed, then releases it and runs a frame so the next call starts with the
            // key up. Returns the steering for J and the throttle for other keys.
            float Drive(Key key)
            {
                h.Devices.Keys[(int)key] = true;
                h.Frames(1);
                float throttle = car.Throttle, steer = car.Steer;
                h.Seconds(1f);
                h.Devices.Keys[(int)key] = false;
                h.Frames(1);
                return key == Key.J ? steer : throttle;
            }
            Assert.Equal(1f, Drive(Key.I));
            Assert.True(car.Speed > 1f, $"the car did not move on I: {car.Speed} m/s");
            Assert.Equal(0f, Drive(Key.W));
            Assert.Equal(1f, Drive(Key.Up));
            Assert.True(Drive(Key.J) < 0f, "J does not steer left");
            Assert.Equal("I,Up", store.GetString(KeyBindings.KeyPrefix + nameof(ControlAction.Throttle), ""));
        }
        finally
        {
            PlatformServices.Reachability = network;
            GameTeardown.FreshRun();
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
