/*
 * Turns the window library's polled state into one engine input frame per call to Sample. Sample
 * refills the same InputFrame through Fill and hands it to InputState, so a value Fill leaves
 * unwritten carries over from the frame before. Keys go through a table built once from ToRaylib,
 * which CatchQuickTaps also uses. Once the event hooks are installed, keys and mouse buttons pass
 * through GlfwInputEvents too, while the gamepad is only polled.
 */
using Korvello.Engine.Input;
using Raylib_cs;
using EngineAxis = Korvello.Engine.Input.GamepadAxis;
using EngineButton = Korvello.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Korvello.Desktop.Hosting;

/// <summary>Reads the keyboard, mouse and first gamepad into the engine's input frame.</summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Indexed by the engine's button number, so the order must follow EngineButton and there must
    /// be an entry for each value below Count.
    /// </summary>
    private static readonly RlButton[] PadButtonMap =
    [
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1, RlButton.MiddleRight, RlButton.MiddleLeft,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
    ];

    private readonly InputFrame _frame = new();

    /// <summary>The sampler the engine calls at step 2 of each frame.</summary>
    public void Sample()
    {
        Fill(_frame);
        InputState.Sample(_frame);
    }

    /// <summary>Starts catching taps shorter than a frame (the window must be open).</summary>
    public static bool CatchQuickTaps() => GlfwInputEvents.Install(ToRaylib);

    private static void Fill(InputFrame f)
    {
        // With the window's events caught, a press and release between two frames still reads as one frame down.
        bool events = GlfwInputEvents.Installed;
        // Slot 0 is skipped and never written here. The Alt rule for Enter has to stay after this
        // loop, which would otherwise set the key down again.
        for (int k = 1; k < KeyMap.Length; k++)
        {
            // A key without a counterpart maps to Null and counts as up without asking the
            // library.
            bool down = KeyMap[k] != KeyboardKey.Null && Raylib.IsKeyDown(KeyMap[k]);
            f.Keys[k] = events ? GlfwInputEvents.Keys.Sample(k, down) : down;
        }
        // Alt+Enter switches full screen: it must not also press the focused button.
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) f.Keys[(int)Key.Enter] = false;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool middle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        f.MouseButtons[0] = events ? GlfwInputEvents.Mouse.Sample(0, left) : left;
        f.MouseButtons[1] = events ? GlfwInputEvents.Mouse.Sample(1, right) : right;
        f.MouseButtons[2] = events ? GlfwInputEvents.Mouse.Sample(2, middle) : middle;
        f.MousePosition = Raylib.GetMousePosition();
        f.MouseWheel = Raylib.GetMouseWheelMove();

        f.PadConnected = Raylib.IsGamepadAvailable(0);
        if (!f.PadConnected)
        {
            // The frame is reused, so without clearing, a pad unplugged with a button held would
            // leave it held.
            Array.Clear(f.PadAxes);
            Array.Clear(f.PadButtons);
            return;
        }
        for (int a = 0; a < (int)EngineAxis.Count; a++)
        {
            // The cast needs both axis enums to share their numbering. For triggers, -1 becomes 0,
            // 0 becomes 0.5 and 1 stays 1.
            float v = Raylib.GetGamepadAxisMovement(0, (RlAxis)a);
            // Triggers rest at -1; the game reads them from 0 (released) to 1 (full).
            if (a == (int)EngineAxis.LeftTrigger || a == (int)EngineAxis.RightTrigger) v = (v + 1f) * 0.5f;
            f.PadAxes[a] = v;
        }
        for (int b = 0; b < (int)EngineButton.Count; b++)
            f.PadButtons[b] = Raylib.IsGamepadButtonDown(0, PadButtonMap[b]);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < map.Length; i++) map[i] = ToRaylib((Key)i);
        return map;
    }

    /// <summary>
    /// Ranges map by offset, so both enums must keep these runs contiguous: Key.D is 3 past Key.A
    /// and gives KeyboardKey.A + 3. Keys not listed give Null.
    /// </summary>
    internal static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => KeyboardKey.Null,
    };
}
