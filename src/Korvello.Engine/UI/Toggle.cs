using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// An on/off switch; a click flips it. A change runs <see cref="OnValueChanged"/>, then the typed
/// <see cref="ValueChanged"/> listeners; <see cref="SetIsOnWithoutNotify"/> runs neither. The
/// <see cref="Checkmark"/> graphic is enabled exactly while the toggle is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;
    private ToggleGroup? _group;

    public CallbackList OnValueChanged { get; } = new();
    public ValueCallbackList<bool> ValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; UpdateVisual(); }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (value is null) return;
            value.Add(this);
            if (_isOn) value.TurnOthersOff(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnOthersOff(this, notify);
        UpdateVisual();
        if (!notify) return;
        OnValueChanged.Invoke();
        ValueChanged.Invoke(value);
    }

    private void UpdateVisual()
    {
        if (_checkmark is { IsDestroyed: false }) _checkmark.Enabled = _isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisual();
    }

    protected internal override void OnDestroy() => _group?.Remove(this);

    internal override void PointerClick()
    {
        if (_isOn && _group is not null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }
}
