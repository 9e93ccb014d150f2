using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// A widget the pointer works: its state (from the UI event system) tints its target graphic.
/// Without a target set, the first graphic on its own object is the target.
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _target;
    private bool _targetChosen;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>When the keyboard's focus must find a new widget, the reachable one with the highest priority gets it.</summary>
    public int FocusPriority { get; set; }

    /// <summary>The keyboard's focus is on this widget and drawn.</summary>
    public bool HasVisibleFocus => UIFocus.FocusVisible && UIFocus.Focused == this;

    /// <summary>False: the state does not tint the target (the widget draws its own way).</summary>
    public bool TintTarget { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get
        {
            EnsureTarget();
            return _target;
        }
        set
        {
            _targetChosen = true;
            if (_target is not null && _target.TintOwner == this) _target.TintOwner = null;
            _target = value;
            if (value is not null) value.TintOwner = this;
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Interactable, enabled, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => Interactable && Enabled && !IsDestroyed && GroupsAllow(Transform);

    /// <summary>No canvas group from here upwards makes its subtree non-interactable.</summary>
    internal static bool GroupsAllow(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The pointer is over this widget (nothing above it catches the pointer).</summary>
    public bool IsPointerOver => UIEventSystem.HoveredObject == GameObject;

    /// <summary>A press that began on this widget is still held.</summary>
    public bool IsPointerDown => UIEventSystem.PressedObject == GameObject;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerOver) return SelectionState.Pressed;
            if (IsPointerOver || HasVisibleFocus) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    internal Color CurrentTint => TintTarget ? Colors.For(State) : Color.White;

    internal void EnsureTarget()
    {
        if (_targetChosen || IsDestroyed) return;
        var g = GameObject.GetComponent<Graphic>();
        if (g is not null) TargetGraphic = g;
    }

    internal override void OnAttached() => RectTransform.Of(GameObject);

    protected internal override void Awake() => EnsureTarget();

    /// <summary>A completed click (press and release over this widget), already checked interactable.</summary>
    internal abstract void PointerClick();
}
