namespace Korvello.Engine.Input;

/// <summary>
/// Keeps taps that begin and end between two samples. A device polled once a frame misses a press
/// and release that both fall inside one frame (a touchpad tap, a quick key); fed the press and
/// release events as they happen, this reports such a tap as down for one frame, so it counts once,
/// and a release followed by a new press inside one frame as one frame up before the new press.
/// </summary>
public sealed class TapLatch(int count)
{
    private readonly bool[] _pressed = new bool[count];
    private readonly bool[] _released = new bool[count];
    private readonly bool[] _carried = new bool[count];
    private readonly bool[] _reported = new bool[count];

    public int Count => count;

    public void Press(int i)
    {
        if ((uint)i < (uint)count) _pressed[i] = true;
    }

    public void Release(int i)
    {
        if ((uint)i < (uint)count) _released[i] = true;
    }

    /// <summary>Whether the key or button reads down this frame, given whether the device says it is down now.</summary>
    public bool Sample(int i, bool downNow)
    {
        bool pressed = _pressed[i] || _carried[i];
        bool released = _released[i];
        _pressed[i] = _released[i] = _carried[i] = false;
        bool down;
        if (!_reported[i]) down = downNow || pressed;
        else if (released)
        {
            // Let go since the last frame: one frame up, even if it was pressed again since (a press
            // can only follow that release), and that new press shows from the next frame.
            down = false;
            _carried[i] = pressed;
        }
        else down = downNow;
        _reported[i] = down;
        return down;
    }

    public void Clear()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_carried);
        Array.Clear(_reported);
    }
}
