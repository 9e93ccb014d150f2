using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.VehicleKit.Bindings;

namespace Korvello.VehicleKit;

/// <summary>
/// The player's hands on the car. The stored control kind picks the on-screen set (0 buttons,
/// 1 tilt, 2 wheel, 3 joystick); on the desktop the player's key bindings (arrows and WASD, space
/// for the hand-brake, unless remapped) and a connected gamepad always work as well. Tilt steers with the mouse's place
/// across the window, the wheel kind with the draggable wheel, the joystick kind with the pad's
/// left stick or, without a pad, the on-screen stick. One per level scene.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public const string ControlKindKey = "DefaultController";
    public const int ButtonsKind = 0;
    public const int TiltKind = 1;
    public const int WheelKind = 2;
    public const int JoystickKind = 3;

    private readonly List<HoldButton> _holds = new();
    private CarController? _car;
    private OnScreenWheel? _wheel;
    private OnScreenStick? _stick;
    private TiltGauge? _tiltGauge;
    private float _keySteer;
    private float _tiltSteer;
    private bool _padShown;

    /// <summary>The live controls of the level (the last woken).</summary>
    public static DrivingControls? Agent { get; private set; }

    /// <summary>The car driven; the game sets it when it hands the player a car. The old one is let go.</summary>
    public CarController? Car
    {
        get => _car;
        set
        {
            if (ReferenceEquals(value, _car)) return;
            if (_car is { IsDestroyed: false } old) old.ReleaseInputs();
            _car = value;
            _keySteer = 0f;
        }
    }

    public GameObject? ButtonsSet { get; set; }
    public GameObject? TiltSet { get; set; }
    public GameObject? WheelSet { get; set; }
    public GameObject? JoystickSet { get; set; }

    /// <summary>The kind in use, 0 to 3: the last valid one read (a stored value outside 0 to 3 leaves it as it was).</summary>
    public int ControlKind { get; private set; } = ButtonsKind;

    /// <summary>Steer per real second while a steering key is held, at low speed.</summary>
    public float KeySteerRate { get; set; } = 3.5f;
    /// <summary>Steer per real second while a steering key is held, at <see cref="KeyLeastLockSpeed"/> and above.</summary>
    public float KeySteerRateAtSpeed { get; set; } = 1.2f;
    /// <summary>Share of full steer a held key reaches at <see cref="KeyLeastLockSpeed"/> and above, as a thumb on a stick would.</summary>
    public float KeyLockAtSpeed { get; set; } = 0.4f;
    /// <summary>Speed (m/s) up to which keys steer to full lock at the full rate.</summary>
    public float KeyFullLockSpeed { get; set; } = 6f;
    /// <summary>Speed (m/s) from which keys steer at their least lock and slowest rate.</summary>
    public float KeyLeastLockSpeed { get; set; } = 25f;
    /// <summary>Steer per real second back to centre when the keys are let go (or reversed).</summary>
    public float KeyReturnRate { get; set; } = 6f;
    public float PadDeadZone { get; set; } = 0.15f;
    public float TriggerDeadZone { get; set; } = 0.05f;
    /// <summary>The pointer's distance from the window's centre, as a share of its width, that steers fully.</summary>
    public float TiltFullLock { get; set; } = 0.4f;
    /// <summary>Share of the window's width around its centre that steers straight.</summary>
    public float TiltDeadZone { get; set; } = 0.03f;
    /// <summary>The player's keys and pad buttons, read again from the store with the control kind.</summary>
    public KeyBindings Bindings { get; private set; } = KeyBindings.Defaults();

    /// <summary>Builds the four sets on a canvas; with <paramref name="controls"/> given, hands them to it.</summary>
    public static DrivingControlsSets CreateOnScreenControls(Canvas canvas, DrivingControls? controls = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var sets = DrivingControlsLayout.Build(canvas);
        if (controls is not null)
        {
            controls.ButtonsSet = sets.Buttons;
            controls.TiltSet = sets.Tilt;
            controls.WheelSet = sets.Wheel;
            controls.JoystickSet = sets.Joystick;
        }
        return sets;
    }

    /// <summary>Reads the stored control kind again and shows its set (after the settings change it).</summary>
    public void UpdateControls()
    {
        int kind = Prefs.GetInt(ControlKindKey, ButtonsKind);
        if (kind is >= ButtonsKind and <= JoystickKind) ControlKind = kind;
        Bindings = KeyBindings.Load();
        ShowSets();
    }

    protected override void Awake() => Agent = this;

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    protected override void Start() => UpdateControls();

    protected override void OnDisable()
    {
        if (_car is { IsDestroyed: false } car) car.ReleaseInputs();
        _keySteer = 0f;
    }

    protected override void Update()
    {
        if (InputState.GamepadConnected != _padShown) ShowSets();
        var car = _car;
        if (car is null || car.IsDestroyed) return;
        if (!car.CanControl)
        {
            _keySteer = 0f;
            return;
        }
        car.SetInput(Read(GameTime.UnscaledDeltaTime));
    }

    private DriverInput Read(float dt)
    {
        bool pad = InputState.GamepadConnected;

        float digital = 0f;
        var keys = Bindings;
        if (keys.IsHeld(ControlAction.SteerRight) || Held(HoldAction.SteerRight)) digital += 1f;
        if (keys.IsHeld(ControlAction.SteerLeft) || Held(HoldAction.SteerLeft)) digital -= 1f;
        bool handbrake = keys.IsHeld(ControlAction.Handbrake) || Held(HoldAction.Handbrake);
        RampKeySteer(digital, dt, MathF.Abs(_car?.Speed ?? 0f), handbrake);

        float steer;
        float padX = pad ? DeadZone(InputState.GetGamepadAxis(GamepadAxis.LeftX), PadDeadZone) : 0f;
        if (digital != 0f || _keySteer != 0f) steer = _keySteer;
        else if (padX != 0f) steer = padX;
        else steer = OnScreenSteer();
        if (_tiltGauge is not null) _tiltGauge.Value = ControlKind == TiltKind ? steer : 0f;

        float forward = keys.IsHeld(ControlAction.Throttle) || Held(HoldAction.Accelerate) ? 1f : 0f;
        float back = keys.IsHeld(ControlAction.Brake) || Held(HoldAction.Brake) ? 1f : 0f;
        if (pad)
        {
            forward = MathF.Max(forward, DeadZone(InputState.GetGamepadAxis(GamepadAxis.RightTrigger), TriggerDeadZone));
            back = MathF.Max(back, DeadZone(InputState.GetGamepadAxis(GamepadAxis.LeftTrigger), TriggerDeadZone));
        }
        if (_stick is { IsHeld: true } stick)
        {
            forward = MathF.Max(forward, stick.Value.Y);
            back = MathF.Max(back, -stick.Value.Y);
        }

        // Reverse is throttle below zero: the car brakes while rolling forward, then backs up.
        return new DriverInput(Math.Clamp(forward - back, -1f, 1f), 0f, steer, handbrake ? 1f : 0f);
    }

    /// <summary>
    /// Keys steer in a ramp, not a jump, and come back through the centre quicker than they go out. At speed
    /// a held key turns the wheel slower and less far, so a tap is a lane change and not a turn into a wall;
    /// with the hand-brake on it goes to full lock, to swing the tail round.
    /// </summary>
    private void RampKeySteer(float target, float dt, float speed, bool handbrake)
    {
        float fast = Math.Clamp((speed - KeyFullLockSpeed) / MathF.Max(1e-3f, KeyLeastLockSpeed - KeyFullLockSpeed), 0f, 1f);
        if (!handbrake) target *= 1f + (KeyLockAtSpeed - 1f) * fast;
        bool outward = target != 0f && (_keySteer == 0f || MathF.Sign(target) == MathF.Sign(_keySteer)) && MathF.Abs(target) > MathF.Abs(_keySteer);
        float rate = outward ? KeySteerRate + (KeySteerRateAtSpeed - KeySteerRate) * fast : KeyReturnRate;
        float step = rate * dt;
        _keySteer = MathF.Abs(target - _keySteer) <= step ? target : _keySteer + MathF.CopySign(step, target - _keySteer);
    }

    private float OnScreenSteer()
    {
        switch (ControlKind)
        {
            case TiltKind:
                // Holding a pedal puts the pointer off to one side: keep the steer it had before the press.
                if (UIEventSystem.PressedObject is null) _tiltSteer = TiltFromPointer();
                return _tiltSteer;
            case WheelKind:
                return _wheel?.Value ?? 0f;
            case JoystickKind:
                return _stick?.Value.X ?? 0f;
            default:
                return 0f;
        }
    }

    private float TiltFromPointer()
    {
        float width = MathF.Max(1f, UIScreen.Width);
        float fromCentre = InputState.MousePosition.X / width - 0.5f;
        float span = MathF.Max(1e-3f, TiltFullLock - TiltDeadZone);
        float magnitude = Math.Clamp((MathF.Abs(fromCentre) - TiltDeadZone) / span, 0f, 1f);
        return MathF.CopySign(magnitude, fromCentre);
    }

    /// <summary>Shows the chosen kind's set, hides the others, and picks up that set's widgets.</summary>
    private void ShowSets()
    {
        _padShown = InputState.GamepadConnected;
        // With a pad in hand, the on-screen stick would only be in the way.
        bool joystickOnScreen = ControlKind == JoystickKind && !_padShown;
        Show(ButtonsSet, ControlKind == ButtonsKind);
        Show(TiltSet, ControlKind == TiltKind);
        Show(WheelSet, ControlKind == WheelKind);
        Show(JoystickSet, joystickOnScreen);

        var shown = ControlKind switch
        {
            TiltKind => TiltSet,
            WheelKind => WheelSet,
            JoystickKind => joystickOnScreen ? JoystickSet : null,
            _ => ButtonsSet,
        };
        _holds.Clear();
        _wheel = null;
        _stick = null;
        _tiltGauge = null;
        if (shown is null || shown.IsDestroyed) return;
        _holds.AddRange(shown.GetComponentsInChildren<HoldButton>());
        _wheel = shown.GetComponentInChildren<OnScreenWheel>();
        _stick = shown.GetComponentInChildren<OnScreenStick>();
        _tiltGauge = shown.GetComponentInChildren<TiltGauge>();
    }

    private static void Show(GameObject? set, bool on)
    {
        if (set is { IsDestroyed: false }) set.SetActive(on);
    }

    private bool Held(HoldAction action)
    {
        foreach (var b in _holds)
            if (b.Action == action && b.IsHeld && !b.IsDestroyed) return true;
        return false;
    }

    private static float DeadZone(float v, float zone)
    {
        if (!float.IsFinite(v)) return 0f;
        float m = MathF.Abs(v);
        if (m <= zone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (m - zone) / (1f - zone)), v);
    }
}
