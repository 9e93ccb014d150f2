using System.Numerics;

namespace Korvello.Engine.Input;

/// <summary>
/// Input as the game reads it, sampled once per frame (step 2). "Down" and "Up" are true for
/// the one frame in which a key or button changed.
/// </summary>
public static class InputState
{
    private static readonly InputFrame Current = new();
    private static readonly InputFrame Previous = new();
    private static readonly InputFrame Injected = new();
    private static bool _injectedAny;
    private static readonly List<(Key Key, int Frames)> Taps = new();
    private static readonly List<(int Button, int Frames)> ClickTaps = new();

    /// <summary>Copies the device state into the frame (called by the host's sampler).</summary>
    public static void Sample(InputFrame devices)
    {
        Current.CopyTo(Previous);
        devices.CopyTo(Current);
        if (_injectedAny)
        {
            for (int i = 0; i < Current.Keys.Length; i++) Current.Keys[i] |= Injected.Keys[i];
            for (int i = 0; i < Current.MouseButtons.Length; i++) Current.MouseButtons[i] |= Injected.MouseButtons[i];
        }
        for (int i = Taps.Count - 1; i >= 0; i--)
        {
            var (key, frames) = Taps[i];
            Current.Keys[(int)key] = true;
            if (frames <= 1) Taps.RemoveAt(i); else Taps[i] = (key, frames - 1);
        }
        for (int i = ClickTaps.Count - 1; i >= 0; i--)
        {
            var (b, frames) = ClickTaps[i];
            Current.MouseButtons[b] = true;
            if (frames <= 1) ClickTaps.RemoveAt(i); else ClickTaps[i] = (b, frames - 1);
        }
    }

    /// <summary>Holds a key down for a number of frames (scripts, tests, the driving bot).</summary>
    public static void Tap(Key key, int frames = 1) => Taps.Add((key, Math.Max(1, frames)));

    public static void TapMouse(int button, int frames = 1) => ClickTaps.Add((button, Math.Max(1, frames)));

    /// <summary>Holds or releases a key until told otherwise.</summary>
    public static void Hold(Key key, bool down)
    {
        Injected.Keys[(int)key] = down;
        _injectedAny = true;
    }

    public static void ReleaseAllHeld()
    {
        Injected.Clear();
        _injectedAny = false;
    }

    /// <summary>
    /// Set for a frame while a modal layer (an ad over the game) owns the keyboard and the pad:
    /// keys, pad buttons and sticks then read as released for everything under it.
    /// </summary>
    public static bool KeyboardBlocked { get; internal set; }

    public static bool GetKey(Key k) => !KeyboardBlocked && Current.Keys[(int)k];
    public static bool GetKeyDown(Key k) => !KeyboardBlocked && RawKeyDown(k);
    public static bool GetKeyUp(Key k) => !KeyboardBlocked && !Current.Keys[(int)k] && Previous.Keys[(int)k];

    /// <summary>A key the window itself answers (full screen) went down this frame, whichever layer owns the keyboard.</summary>
    public static bool WindowKeyDown(Key k) => RawKeyDown(k);

    // What the UI's own keyboard handling reads: the layer that blocks the others still needs the keys.
    internal static bool RawKey(Key k) => Current.Keys[(int)k];
    internal static bool RawKeyDown(Key k) => Current.Keys[(int)k] && !Previous.Keys[(int)k];
    internal static bool RawPadButton(GamepadButton b) => Current.PadButtons[(int)b];
    internal static bool RawPadButtonDown(GamepadButton b) => Current.PadButtons[(int)b] && !Previous.PadButtons[(int)b];
    /// <summary>The pointer is somewhere else than in the frame before.</summary>
    public static bool MouseMoved => Current.MousePosition != Previous.MousePosition;
    internal static bool AnyMouseButton => Current.MouseButtons[0] || Current.MouseButtons[1] || Current.MouseButtons[2];
    internal static float RawPadAxis(GamepadAxis a) => Current.PadAxes[(int)a];

    public static Vector2 MousePosition => Current.MousePosition;
    public static float MouseWheel => Current.MouseWheel;
    public static bool GetMouseButton(int b) => Current.MouseButtons[b];
    public static bool GetMouseButtonDown(int b) => Current.MouseButtons[b] && !Previous.MouseButtons[b];
    public static bool GetMouseButtonUp(int b) => !Current.MouseButtons[b] && Previous.MouseButtons[b];

    public static bool GamepadConnected => Current.PadConnected;
    public static float GetGamepadAxis(GamepadAxis a) => KeyboardBlocked ? 0f : Current.PadAxes[(int)a];
    public static bool GetGamepadButton(GamepadButton b) => !KeyboardBlocked && Current.PadButtons[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => !KeyboardBlocked && Current.PadButtons[(int)b] && !Previous.PadButtons[(int)b];

    /// <summary>Moves the pointer as a device would (headless runs, tests).</summary>
    public static void SetMousePosition(Vector2 p) => Current.MousePosition = p;

    static InputState() => Scenes.StaticReset.Register(Reset);

    internal static void Reset()
    {
        Current.Clear();
        Previous.Clear();
        Injected.Clear();
        _injectedAny = false;
        Taps.Clear();
        ClickTaps.Clear();
        KeyboardBlocked = false;
    }
}
