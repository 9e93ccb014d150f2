/*
 * Holds one snapshot of device state in arrays indexed by enum value; InputState keeps one for
 * this frame and one for the last, and compares them to find presses and releases.
 */
using System.Numerics;

namespace Korvello.Engine.Input;

/// <summary>What the input devices say at one moment; the backend fills one each frame.</summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly float[] PadAxes = new float[(int)GamepadAxis.Count];
    public readonly bool[] PadButtons = new bool[(int)GamepadButton.Count];
    public Vector2 MousePosition;
    public float MouseWheel;
    public bool PadConnected;

    /// <summary>
    /// Copies values into the other frame's own arrays, so refilling this frame later leaves that
    /// one unchanged.
    /// </summary>
    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(PadAxes, other.PadAxes, PadAxes.Length);
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.PadConnected = PadConnected;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadAxes);
        Array.Clear(PadButtons);
        // MousePosition is not cleared, so the pointer stays where it last was.
        MouseWheel = 0;
        PadConnected = false;
    }
}
