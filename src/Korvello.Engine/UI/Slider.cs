using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged along the slider's
/// own rectangle. A change of value runs <see cref="OnValueChanged"/>, then the typed
/// <see cref="ValueChanged"/> listeners with the new value; <see cref="SetValueWithoutNotify"/>
/// runs neither. The optional fill and handle are re-anchored to show the value.
/// </summary>
public sealed class Slider : Selectable, IPointerHandler
{
    private float _min;
    private float _max = 1f;
    private bool _whole;
    private float _value;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public CallbackList OnValueChanged { get; } = new();
    public ValueCallbackList<float> ValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the start edge to the value (a child of the slider or of a fill area).</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along the slider's direction.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float ClampValue(float v)
    {
        if (float.IsNaN(v)) v = _min;
        v = MathF.Max(_min, MathF.Min(_max, v));
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (!notify) return;
        OnValueChanged.Invoke();
        ValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>Where the value starts, in 0..1 of the rectangle along the axis (y down).</summary>
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (_fill is { IsDestroyed: false })
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            _fill.AnchorMin = min;
            _fill.AnchorMax = max;
        }
        if (_handle is { IsDestroyed: false })
        {
            float at = Reversed ? 1f - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            _handle.AnchorMin = min;
            _handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private void DragTo(Vector2 p)
    {
        if (!IsInteractable()) return;
        var r = RectTransform.GetScreenRect();
        float t = Vertical
            ? (r.Height <= 0 ? 0f : (p.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0f : (p.X - r.X) / r.Width);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    void IPointerHandler.OnPointerDown(PointerEvent e) => DragTo(e.Position);
    void IPointerHandler.OnDrag(PointerEvent e) => DragTo(e.Position);
    void IPointerHandler.OnPointerUp(PointerEvent e) { }

    // A click on a slider is its press; nothing more happens on release.
    internal override void PointerClick() { }
}
