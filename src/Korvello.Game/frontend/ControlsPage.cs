using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.VehicleKit.Bindings;

namespace Korvello.Game.Frontend;

/// <summary>
/// The settings' controls page: every action with its two keys and its pad button. A click on a key
/// waits for the next key pressed and binds it (Escape cancels); a click on the pad column waits for
/// a pad button. A key or button that two actions share is allowed but called out, and one button
/// puts the defaults back. Every change is stored at once, like the rest of the settings.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>One action's row: the labels of its two key buttons and of its pad button.</summary>
    public sealed class Row
    {
        public ControlAction Action;
        public Text[] KeyLabels = [];
        public Text? PadLabel;
    }

    public const string WaitingText = "...";

    public Row[] Rows = [];
    public Text? Prompt;
    public Text? Warning;

    private KeyBindings _bindings = KeyBindings.Defaults();
    private ControlAction _action;
    private int _slot;
    private bool _capturing;
    private long _captureFrame;

    /// <summary>The bindings as the page shows and stores them.</summary>
    public KeyBindings Bindings => _bindings;

    /// <summary>Waiting for a key (or, for the pad column, a pad button).</summary>
    public bool Capturing => _capturing;

    private const int PadSlot = -1;

    protected override void OnEnable()
    {
        _bindings = KeyBindings.Load();
        SetCapturing(false);
        Refresh();
    }

    protected override void OnDisable() => SetCapturing(false);

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public void OnKeyClick(ControlAction action, int slot) => Capture(action, slot);

    public void OnPadClick(ControlAction action) => Capture(action, PadSlot);

    public void OnResetToDefaults()
    {
        SetCapturing(false);
        _bindings.ResetToDefaults();
        Refresh();
    }

    /// <summary>Escape backs out one step: a capture first, then the page.</summary>
    public void OnEscape()
    {
        if (_capturing)
        {
            SetCapturing(false);
            Refresh();
        }
        else Close();
    }

    protected override void Update()
    {
        // The press that started the capture (a key that clicked the button) is not the answer.
        if (!_capturing || GameTime.FrameCount <= _captureFrame) return;
        if (_slot == PadSlot)
        {
            if (!InputState.GamepadConnected) return;
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
                if (InputState.GetGamepadButtonDown(b))
                {
                    _bindings.SetPad(_action, b);
                    Done();
                    return;
                }
            return;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (KeyBindings.CanBind(k) && InputState.GetKeyDown(k))
            {
                _bindings.SetKey(_action, _slot, k);
                Done();
                return;
            }
    }

    private void Capture(ControlAction action, int slot)
    {
        (_action, _slot, _captureFrame) = (action, slot, GameTime.FrameCount);
        SetCapturing(true);
        Refresh();
    }

    // While a key is awaited, the menu's keyboard focus leaves the keys alone.
    private void SetCapturing(bool on)
    {
        _capturing = on;
        UIFocus.KeysTaken = on;
    }

    private void Done()
    {
        SetCapturing(false);
        Refresh();
    }

    private void Refresh()
    {
        foreach (var row in Rows)
        {
            for (int s = 0; s < row.KeyLabels.Length; s++)
                row.KeyLabels[s].Value = _capturing && _action == row.Action && _slot == s ? WaitingText : KeyBindings.KeyName(_bindings.GetKey(row.Action, s));
            if (row.PadLabel is { } pad)
                pad.Value = _capturing && _action == row.Action && _slot == PadSlot ? WaitingText : PadText(row.Action);
        }
        if (Prompt is not null)
            Prompt.Value = !_capturing ? "Click a key or pad button to change it. Esc always pauses and goes back."
                : _slot == PadSlot && !InputState.GamepadConnected ? $"Connect a pad, then press a button for {KeyBindings.ActionName(_action)} (Esc cancels)."
                : _slot == PadSlot ? $"Press a pad button for {KeyBindings.ActionName(_action)} (Esc cancels)."
                : $"Press a key for {KeyBindings.ActionName(_action)} (Esc cancels).";
        if (Warning is not null)
        {
            var conflicts = _bindings.Conflicts();
            Warning.GameObject.SetActive(conflicts.Count > 0);
            Warning.Value = string.Join("   ", conflicts.Select(c =>
                $"{c.Input} is bound to {string.Join(" and ", c.Actions.Select(KeyBindings.ActionName))}"));
        }
    }

    private string PadText(ControlAction action)
    {
        var axis = KeyBindings.PadAxisName(action);
        var button = _bindings.GetPad(action) is { } b ? KeyBindings.PadName(b) : null;
        return (axis, button) switch
        {
            (null, null) => "-",
            (null, _) => button!,
            (_, null) => axis!,
            _ => axis + " / " + button,
        };
    }
}
