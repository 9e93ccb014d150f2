using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.VehicleKit.Bindings;

namespace Korvello.VehicleKit;

/// <summary>
/// The on-screen pedals, arrows, wheel and stick are for the mouse and touch: they show while the
/// player works the pointer and fade out once the keys or a pad drive, so a keyboard player sees
/// the road. Faded, they still take a press where they sit, and that press brings them back.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    /// <summary>Seconds a full fade takes, either way (real time: it works with the game paused).</summary>
    public float FadeSeconds { get; set; } = 0.35f;

    /// <summary>Pad stick or trigger travel that counts as driving with the pad.</summary>
    public float PadThreshold { get; set; } = 0.25f;

    private static readonly ControlAction[] DrivingActions =
        [ControlAction.Throttle, ControlAction.Brake, ControlAction.SteerLeft, ControlAction.SteerRight, ControlAction.Handbrake];
    private KeyBindings _keys = KeyBindings.Defaults();
    private CanvasGroup? _group;

    /// <summary>The pointer was used last: the controls are (or are becoming) shown.</summary>
    public bool PointerInUse { get; private set; }

    public float Alpha => _group?.Alpha ?? 1f;

    protected override void Awake()
    {
        _group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // A desktop player starts on the keys; the first touch of the mouse shows the controls.
        _group.Alpha = 0f;
    }

    protected override void Start() => _keys = KeyBindings.Load();

    protected override void Update()
    {
        if (_group is null) return;
        if (PointerUsed()) PointerInUse = true;
        else if (KeysOrPadUsed()) PointerInUse = false;
        float target = PointerInUse ? 1f : 0f;
        float step = FadeSeconds <= 0f ? 1f : GameTime.UnscaledDeltaTime / FadeSeconds;
        float a = _group.Alpha;
        _group.Alpha = MathF.Abs(target - a) <= step ? target : a + MathF.CopySign(step, target - a);
    }

    private static bool PointerUsed() =>
        InputState.GetMouseButton(0) || InputState.GetMouseButton(1) || InputState.MouseMoved;

    private bool KeysOrPadUsed()
    {
        // The player's own driving keys (pad buttons are counted below).
        foreach (var a in DrivingActions)
            for (int s = 0; s < KeyBindings.KeySlots; s++)
                if (_keys.GetKey(a, s) is var k && k != Key.None && InputState.GetKey(k)) return true;
        if (!InputState.GamepadConnected) return false;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightY; a++)
            if (MathF.Abs(InputState.GetGamepadAxis(a)) > PadThreshold) return true;
        // Triggers read 0 to 1; some pads rest at half way until first pulled.
        if (InputState.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.6f || InputState.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.6f) return true;
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++)
            if (InputState.GetGamepadButton(b)) return true;
        return false;
    }
}
