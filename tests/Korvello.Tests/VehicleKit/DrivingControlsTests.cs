/*
 * Tests how keyboard, mouse, on-screen controls and gamepad become the car's throttle, steering
 * and handbrake. Build makes a scene with a car, the HUD and the controls, stores the chosen kind
 * before loading and runs one frame. The tests then write raw state into the harness's input
 * frame, step some frames and read the car's input. Device state stays as written until it is
 * changed, so a key or button counts as held across frames and has to be released explicitly.
 */
using System.Numerics;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.VehicleKit;

public class DrivingControlsTests
{
    /// <summary>
    /// Holds what one test needs. The scene callback fills in the car, controls and sets, and
    /// disposing the rig disposes the harness.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public EngineHarness H = null!;
        public CarController Car = null!;
        public DrivingControls Controls = null!;
        public DrivingControlsSets Sets = null!;
        public InputFrame Devices => H.Devices;
        public void Dispose() => H.Dispose();

        /// <summary>
        /// The order is the stored kind number: 0 buttons, 1 tilt, 2 wheel, 3 joystick. The tests
        /// index this array by kind, so the order must not change.
        /// </summary>
        public GameObject[] AllSets => [Sets.Buttons, Sets.Tilt, Sets.Wheel, Sets.Joystick];

        /// <summary>
        /// Takes the centre from the laid-out screen rectangle, so pointer tests keep working when
        /// a control is moved.
        /// </summary>
        public Vector2 CentreOf(string name) => RectTransform.Of(H.Find(name)).GetScreenRect().Center;

        public void Hold(Key key, bool down) => Devices.Keys[(int)key] = down;
    }

    /// <summary>A level's worth of controls: a car, the HUD canvas with the on-screen sets, the stored kind.</summary>
    private static Rig Build(int storedKind)
    {
        var r = new Rig();
        r.H = EngineHarness.WithScene(_ =>
        {
            r.Car = Cars.Car("Car", new Vector3(0, 0.5f, 0));
            var canvas = UIBuilder.Canvas("Hud");
            r.Controls = new GameObject("Controls").AddComponent<DrivingControls>();
            r.Sets = DrivingControls.CreateOnScreenControls(canvas, r.Controls);
            r.Controls.Car = r.Car;
        });
        // Has to come before Load, so that the controls find the chosen kind when they start.
        r.H.Store.SetInt(DrivingControls.ControlKindKey, storedKind);
        r.H.Load();
        r.H.Frames(1);
        return r;
    }

    [Theory]
    [InlineData(0, 0, 3, 3)]
    [InlineData(1, 1, 2, 2)]
    [InlineData(2, 2, 0, 0)]
    [InlineData(3, 3, 1, 1)]
    [InlineData(7, 0, 2, 2)] // a value from nowhere leaves the kit's own kind, the buttons
    [InlineData(2, 2, 7, 2)] // ... and later the kind chosen before
    [InlineData(3, 3, -1, 3)]
    public void TheStoredKindPicksTheOnlySetShownAtStartAndAgainOnUpdate(int stored, int shown, int changedTo, int shownAfter)
    {
        using var r = Build(stored);
        Assert.Equal(shown, r.Controls.ControlKind);
        for (int i = 0; i < 4; i++) Assert.Equal(i == shown, r.AllSets[i].ActiveInHierarchy);

        // Writing to the store changes nothing by itself, as the frame here proves; the set
        // changes only when UpdateControls reads the value again. In the row 2, 2, 7, 2 the
        // unknown 7 leaves the wheel in place.
        r.H.Store.SetInt(DrivingControls.ControlKindKey, changedTo);
        r.H.Frames(1);
        Assert.True(r.AllSets[shown].ActiveInHierarchy, "the set changed before the controls were told to look again");

        r.Controls.UpdateControls();
        Assert.Equal(shownAfter, r.Controls.ControlKind);
        for (int i = 0; i < 4; i++) Assert.Equal(i == shownAfter, r.AllSets[i].ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    public void TheKeyboardSteersWithTheWheelKindChosenRampingOutAndBack(Key key, float side)
    {
        using var r = Build(DrivingControls.WheelKind);
        r.Hold(key, true);
        r.H.Frames(1);
        // Multiplying by side turns left steering positive, so one range serves both directions.
        Assert.InRange(r.Car.Steer * side, 0.01f, 0.2f); // eased in, not a jump to full lock
        r.H.Seconds(0.5f);
        // Exact equality works because the ramp ends at full lock and does not run past it. The
        // return below likewise ends at exactly 0, without swinging to the other side.
        Assert.Equal(side, r.Car.Steer);

        r.Hold(key, false);
        r.H.Frames(1);
        Assert.InRange(r.Car.Steer * side, 0.5f, 0.99f);
        r.H.Seconds(0.3f);
        Assert.Equal(0f, r.Car.Steer);
    }

    [Fact]
    public void AtSpeedAHeldKeySteersSlowerAndLessFarSoASecondIsALaneChangeNotAWall()
    {
        using var r = Build(DrivingControls.ButtonsKind);
        r.Hold(Key.Up, true);
        Assert.True(r.H.RunUntil(() => r.Car.SpeedKmh >= 80f, 15f));
        // The throttle is let go before steering, so the car coasts and the speed stays near 80
        // km/h while the steering is measured.
        r.Hold(Key.Up, false);
        float start = r.Car.Body!.Yaw;

        r.Hold(Key.Right, true);
        r.H.Seconds(0.2f);
        Assert.InRange(r.Car.Steer, 0.15f, 0.35f); // at rest this would be 0.7
        r.H.Seconds(0.8f);
        // After a full second the steering levels off at about half lock, where the same key at
        // rest reaches 1 within half a second.
        Assert.InRange(r.Car.Steer, 0.35f, 0.55f);
        Assert.InRange(r.Car.Body.Yaw - start, 15f, 45f);

        // The hand-brake asks for the whole lock, to swing the tail round.
        r.Hold(Key.Space, true);
        r.H.Seconds(0.5f);
        Assert.Equal(1f, r.Car.Steer);
    }

    [Fact]
    public void DraggingTheOnScreenWheelSteersAndLettingGoSpringsItBack()
    {
        using var r = Build(DrivingControls.WheelKind);
        var wheel = r.H.Find("SteeringWheel").GetComponent<OnScreenWheel>()!;
        var centre = r.CentreOf("SteeringWheel");
        const float radius = 100f;

        // Grab the rim at the top and sweep a quarter turn clockwise, to its right side.
        r.Devices.MousePosition = centre + new Vector2(0, -radius);
        r.Devices.MouseButtons[0] = true;
        r.H.Frames(1);
        // Screen Y grows downwards, so minus cosine starts at the top and the sweep ends at (1,
        // 0), the right side. Moving 10 degrees a frame makes it a continuous drag.
        for (int deg = 10; deg <= 90; deg += 10)
        {
            float a = deg * MathF.PI / 180f;
            r.Devices.MousePosition = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            r.H.Frames(1);
        }
        r.H.Frames(1);
        Assert.Equal(90f, wheel.Angle, 1);
        // Steering is the wheel's share of its largest angle. The spoke picture must turn by the
        // same 90 degrees as the logical wheel.
        Assert.Equal(90f / wheel.MaxAngle, r.Car.Steer, 2);
        Assert.Equal(90f, RectTransform.Of(r.H.Find("SteeringWheelSpokeLeft")).Rotation, 1);

        r.Devices.MouseButtons[0] = false;
        r.H.Seconds(0.4f);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, r.Car.Steer);
    }

    [Theory]
    [InlineData(DrivingControls.ButtonsKind, "ButtonsGasPedal", 1f, 0f, 0f)]
    [InlineData(DrivingControls.ButtonsKind, "ButtonsBrakePedal", -1f, 0f, 0f)]
    [InlineData(DrivingControls.ButtonsKind, "ButtonsHandbrakeButton", 0f, 0f, 1f)]
    [InlineData(DrivingControls.WheelKind, "WheelGasPedal", 1f, 0f, 0f)]
    [InlineData(DrivingControls.TiltKind, "TiltHandbrakeButton", 0f, 0f, 1f)]
    public void HoldingAnOnScreenPedalOrButtonDrivesTheCarUntilReleased(int kind, string name, float throttle, float steer, float handbrake)
    {
        using var r = Build(kind);
        r.Devices.MousePosition = r.CentreOf(name);
        // The pointer rests on the control for a frame before the button goes down, so the press
        // begins there.
        r.H.Frames(1);
        r.Devices.MouseButtons[0] = true;
        r.H.Frames(2);
        var held = r.Car.Input;
        Assert.Equal((throttle, handbrake), (held.Throttle, held.Handbrake));
        // Under tilt the pointer's place across the window steers, so being over the button
        // already gives some steering and the value is not compared.
        if (kind != DrivingControls.TiltKind) Assert.Equal(steer, held.Steer);

        r.Devices.MouseButtons[0] = false;
        r.H.Frames(1);
        Assert.Equal((0f, 0f), (r.Car.Throttle, r.Car.HandbrakeInput));
    }

    [Fact]
    public void TheOnScreenArrowsSteerLikeTheKeys()
    {
        using var r = Build(DrivingControls.ButtonsKind);
        r.Devices.MousePosition = r.CentreOf("SteerLeftButton");
        r.H.Frames(1);
        r.Devices.MouseButtons[0] = true;
        r.H.Seconds(0.5f);
        Assert.Equal(-1f, r.Car.Steer);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0.7f, 0.45946f)] // (0.2 - 0.03) / (0.4 - 0.03)
    public void TiltSteersWithThePointersPlaceAcrossTheWindow(float across, float steer)
    {
        // Steering follows the pointer's offset from the middle of the window: within 0.03 it is
        // zero, and at 0.4 it is full. So 0.9 gives 1 and 0.1 gives -1.
        using var r = Build(DrivingControls.TiltKind);
        // Above the controls, where nothing on screen takes the pointer.
        r.Devices.MousePosition = new Vector2(across * UIScreen.Width, UIScreen.Height * 0.3f);
        r.H.Frames(2);
        Assert.Equal(steer, r.Car.Steer, 3);
        // The gauge must show the same value that reaches the car.
        Assert.Equal(steer, r.H.Find("TiltGauge").GetComponent<TiltGauge>()!.Value, 3);
    }

    [Theory]
    [InlineData(DrivingControls.JoystickKind)]
    [InlineData(DrivingControls.ButtonsKind)]
    public void AGamepadDrivesWhateverTheKindAndHidesTheOnScreenStick(int kind)
    {
        using var r = Build(kind);
        r.Devices.PadConnected = true;
        r.Devices.PadAxes[(int)GamepadAxis.LeftX] = -0.575f;
        r.Devices.PadAxes[(int)GamepadAxis.RightTrigger] = 1f;
        r.Devices.PadButtons[(int)GamepadButton.South] = true;
        r.H.Frames(2);

        // (0.575 - 0.15) / (1 - 0.15) = 0.5, with the sign kept. Rescaling lets the stick start
        // from zero at the edge of the dead zone and still reach 1.
        Assert.Equal(-0.5f, r.Car.Steer, 3); // past a dead zone of 0.15
        Assert.Equal(1f, r.Car.Throttle);
        Assert.Equal(1f, r.Car.HandbrakeInput);
        // A connected pad hides the stick even when joystick is the chosen kind; with the buttons
        // kind it was not showing anyway.
        Assert.False(r.Sets.Joystick.ActiveInHierarchy);

        r.Devices.PadAxes[(int)GamepadAxis.RightTrigger] = 0f;
        r.Devices.PadAxes[(int)GamepadAxis.LeftTrigger] = 0.6f;
        r.H.Frames(1);
        Assert.True(r.Car.Throttle < -0.5f, "the left trigger brakes and reverses");

        r.Devices.PadConnected = false;
        r.H.Frames(1);
        // Unplugging the pad brings the stick back, but only for the kind that uses it.
        Assert.Equal(kind == DrivingControls.JoystickKind, r.Sets.Joystick.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutAPadTheOnScreenStickSteersAndDrives()
    {
        using var r = Build(DrivingControls.JoystickKind);
        var centre = r.CentreOf("JoystickBase");
        r.Devices.MousePosition = centre;
        r.H.Frames(1);
        r.Devices.MouseButtons[0] = true;
        r.H.Frames(1);
        // Full right and full forward: the knob stops at the ring, on the diagonal.
        r.Devices.MousePosition = centre + new Vector2(300f, -300f);
        r.H.Frames(2);
        // (300, -300) is cut back to length 1, so each axis becomes 300 / 424.3, about 0.707. Up
        // on the screen is negative Y and gives positive throttle.
        Assert.Equal(MathF.Sqrt(0.5f), r.Car.Steer, 3);
        Assert.Equal(MathF.Sqrt(0.5f), r.Car.Throttle, 3);

        r.Devices.MouseButtons[0] = false;
        r.H.Frames(1);
        Assert.Equal((0f, 0f), (r.Car.Steer, r.Car.Throttle));
    }

    [Fact]
    public void WithoutControlTheCarIsLeftAloneAndSwitchingTheControlsOffLetsGo()
    {
        using var r = Build(DrivingControls.ButtonsKind);
        r.Car.CanControl = false;
        r.Car.Steer = 0.3f;
        r.Hold(Key.Right, true);
        r.Hold(Key.Up, true);
        r.Hold(Key.Space, true);
        r.H.Seconds(0.5f);
        // The held keys change nothing: the steering of 0.3 set by hand survives, and throttle and
        // handbrake stay at zero.
        Assert.Equal(new DriverInput(0f, 0f, 0.3f, 0f), r.Car.Input);

        r.Car.CanControl = true;
        r.H.Frames(1);
        Assert.Equal(1f, r.Car.Throttle);
        Assert.Equal(1f, r.Car.HandbrakeInput);
        Assert.InRange(r.Car.Steer, 0.01f, 0.2f); // the ramp starts from straight, not from where it stood

        r.Controls.Enabled = false;
        // The keys are still held here, so the released input comes from switching the controls
        // off, not from letting go.
        r.H.Frames(1);
        Assert.Equal(DriverInput.Released, r.Car.Input);
    }

    [Fact]
    public void TheLiveControlsAreTheAgent()
    {
        using var r = Build(DrivingControls.ButtonsKind);
        Assert.Same(r.Controls, DrivingControls.Agent);
        EngineObject.Destroy(r.Controls.GameObject);
        // The check for null comes after a frame, which gives the destruction time to take effect.
        r.H.Frames(1);
        Assert.Null(DrivingControls.Agent);
    }
}
