using System.Numerics;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Engine.UI;

/// <summary>
/// The keyboard's and the pad's way through the UI. Inside the shown <see cref="FocusScope"/>s one
/// widget has the focus: the arrows (d-pad, left stick) move it to the nearest widget that way, Tab
/// and Shift+Tab go through them in reading order, Enter (South) presses it; a modal scope's Escape
/// (East) presses its cancel button, which the focus itself never lands on (an ad is not closed
/// by a stray Enter). Only widgets a click could reach count: shown, interactable and
/// not covered at their centre, so a popup keeps the focus to itself. When the focused widget goes
/// away, the focus comes back to the last widget it had that can be reached again, else to the one
/// of highest <see cref="Selectable.FocusPriority"/>, else to the first in reading order. The focus
/// ring shows once the keys are used and hides when the mouse moves. Runs right after the pointer.
/// </summary>
public static class UIFocus
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;
    private const float StickThreshold = 0.5f;
    private const float RetrySeconds = 0.25f;
    private const int HistoryLength = 16;

    private static readonly List<Selectable> History = new();
    private static readonly List<Selectable> Candidates = new();
    private static List<UINode>? _nodes;
    private static Selectable? _focus;
    private static bool _visible;
    private static Key _heldDirection;
    private static float _repeatIn;
    private static float _retryIn;

    /// <summary>
    /// Set while a screen reads the next key itself (a key being bound): the focus neither moves nor
    /// presses, so the key pressed is only the answer.
    /// </summary>
    public static bool KeysTaken { get; set; }

    /// <summary>The widget the keyboard works, if any.</summary>
    public static Selectable? Focused => _focus is { IsDestroyed: false } f ? f : null;

    /// <summary>The focus is drawn: the keys or the pad were used since the mouse last moved.</summary>
    public static bool FocusVisible => _visible && Focused is not null;

    /// <summary>Moves the focus to a widget (a screen's first choice); the one before is remembered.</summary>
    public static void Focus(Selectable? widget)
    {
        if (ReferenceEquals(widget, _focus)) return;
        Remember(_focus);
        _focus = widget;
    }

    /// <summary>The graphic the focus ring goes around this frame, if one is drawn.</summary>
    internal static Graphic? RingGraphic => FocusVisible ? _focus!.TargetGraphic : null;

    internal static void OnFrame(List<UINode> nodes)
    {
        _nodes = nodes;
        var direction = DirectionPressed();
        var modal = TopModal();
        InputState.KeyboardBlocked = modal is not null;
        if (InputState.MouseMoved || InputState.AnyMouseButton) _visible = false;
        if (KeysTaken || (modal is null && !AnyScope())) return;

        bool tab = InputState.RawKeyDown(Key.Tab);
        bool press = InputState.RawKeyDown(Key.Enter) || InputState.RawPadButtonDown(GamepadButton.South);
        bool back = InputState.RawKeyDown(Key.Escape) || InputState.RawPadButtonDown(GamepadButton.East);
        bool asked = direction != Key.None || tab || press;

        if (!Reachable(_focus, modal))
        {
            _retryIn -= GameTime.UnscaledDeltaTime;
            if (asked || _retryIn <= 0f) Repick(modal);
        }

        if (direction is Key.Left or Key.Right && Carousel(direction, modal) is { } browse)
            UIEventSystem.Click(browse);
        else if (direction != Key.None)
        {
            if (_visible && Focused is Slider slider && direction is Key.Left or Key.Right) Nudge(slider, direction == Key.Right);
            else if (_visible) Move(direction, modal);
            _visible = true;
        }
        else if (tab)
        {
            bool shift = InputState.RawKey(Key.LeftShift) || InputState.RawKey(Key.RightShift);
            if (_visible) Step(shift ? -1 : 1, modal);
            _visible = true;
        }

        if (press && Focused is { } focused && Reachable(focused, modal))
        {
            _visible = true;
            if (focused is not Slider) UIEventSystem.Click(focused);
        }

        if (back && modal?.Cancel is { } cancel && Reachable(cancel, modal)) UIEventSystem.Click(cancel);
    }

    internal static void Reset()
    {
        History.Clear();
        Candidates.Clear();
        _nodes = null;
        _focus = null;
        _visible = false;
        _heldDirection = Key.None;
        _repeatIn = _retryIn = 0f;
        KeysTaken = false;
        FocusScope.Shown.Clear();
        KeyButtons.Shown.Clear();
        InputState.KeyboardBlocked = false;
    }

    /// <summary>A direction this frame: on the press, then again and again while it is held.</summary>
    private static Key DirectionPressed()
    {
        var held = HeldDirection();
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatIn = RepeatDelay;
            return held;
        }
        if (held == Key.None) return Key.None;
        _repeatIn -= GameTime.UnscaledDeltaTime;
        if (_repeatIn > 0f) return Key.None;
        _repeatIn = RepeatInterval;
        return held;
    }

    private static Key HeldDirection()
    {
        float x = InputState.RawPadAxis(GamepadAxis.LeftX), y = InputState.RawPadAxis(GamepadAxis.LeftY);
        if (InputState.RawKey(Key.Up) || InputState.RawPadButton(GamepadButton.DpadUp) || y < -StickThreshold) return Key.Up;
        if (InputState.RawKey(Key.Down) || InputState.RawPadButton(GamepadButton.DpadDown) || y > StickThreshold) return Key.Down;
        if (InputState.RawKey(Key.Left) || InputState.RawPadButton(GamepadButton.DpadLeft) || x < -StickThreshold) return Key.Left;
        if (InputState.RawKey(Key.Right) || InputState.RawPadButton(GamepadButton.DpadRight) || x > StickThreshold) return Key.Right;
        return Key.None;
    }

    private static FocusScope? TopModal()
    {
        FocusScope? top = null;
        var shown = FocusScope.Shown;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i] is { Modal: true } s && s.IsActiveAndEnabled) top = s;
        return top;
    }

    private static bool AnyScope()
    {
        var shown = FocusScope.Shown;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The screen's browse button for that side, when one is shown and could be clicked.</summary>
    private static Button? Carousel(Key side, FocusScope? modal)
    {
        var shown = KeyButtons.Shown;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (!shown[i].IsActiveAndEnabled) continue;
            if (shown[i].For(side) is { } b && Reachable(b, modal)) return b;
        }
        return null;
    }

    /// <summary>Shown, interactable, inside a shown scope (the modal one when there is one) and first under a click at its centre.</summary>
    private static bool Reachable(Selectable? w, FocusScope? modal)
    {
        if (w is null || w.IsDestroyed || !w.Enabled || !w.GameObject.ActiveInHierarchy || !w.IsInteractable()) return false;
        if (!InScope(w.Transform, modal)) return false;
        var hit = _nodes is null ? null : UIEventSystem.TopmostAt(_nodes, Centre(w));
        return hit is not null && UIEventSystem.HandlerObject(hit.GameObject) == w.GameObject;
    }

    private static bool InScope(Transform t, FocusScope? modal)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            var scope = at.GameObject.GetComponent<FocusScope>();
            if (scope is null || !scope.IsActiveAndEnabled) continue;
            if (modal is null || scope == modal) return true;
        }
        return false;
    }

    private static Vector2 Centre(Selectable w) => (w.TargetGraphic?.GetScreenRect() ?? w.RectTransform.GetScreenRect()).Center;

    private static void Remember(Selectable? w)
    {
        if (w is null || w.IsDestroyed) return;
        History.Remove(w);
        History.Add(w);
        if (History.Count > HistoryLength) History.RemoveAt(0);
    }

    private static void Repick(FocusScope? modal)
    {
        _retryIn = 0f;
        History.RemoveAll(h => h.IsDestroyed);
        for (int i = History.Count - 1; i >= 0; i--)
        {
            if (!Reachable(History[i], modal)) continue;
            Focus(History[i]);
            return;
        }
        Collect(modal);
        Selectable? best = null;
        for (int i = 0; i < Candidates.Count; i++)
            if (best is null || Candidates[i].FocusPriority > best.FocusPriority) best = Candidates[i];
        if (best is not null) Focus(best);
        // Nothing to reach (a loading panel): look again a little later, not every frame.
        else _retryIn = RetrySeconds;
        Candidates.Clear();
    }

    /// <summary>Every reachable widget of the shown scopes, in reading order.</summary>
    private static void Collect(FocusScope? modal)
    {
        Candidates.Clear();
        if (modal is not null) Gather(modal.Transform, modal);
        else
        {
            var shown = FocusScope.Shown;
            for (int i = 0; i < shown.Count; i++)
            {
                if (!shown[i].IsActiveAndEnabled || Nested(shown[i])) continue;
                Gather(shown[i].Transform, null);
            }
        }
        SortReadingOrder();
    }

    // A scope inside another shown scope is gathered with it.
    private static bool Nested(FocusScope s)
    {
        for (var t = s.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusScope>() is { } outer && outer.IsActiveAndEnabled) return true;
        return false;
    }

    private static void Gather(Transform t, FocusScope? modal)
    {
        var o = t.GameObject;
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s != modal?.Cancel && !Candidates.Contains(s) && Reachable(s, modal)) Candidates.Add(s);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), modal);
    }

    /// <summary>Rows from the top, left to right within a row; in place, no allocation.</summary>
    private static void SortReadingOrder()
    {
        for (int i = 1; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            var key = Centre(c);
            int j = i - 1;
            while (j >= 0 && Before(key, Centre(Candidates[j])))
            {
                Candidates[j + 1] = Candidates[j];
                j--;
            }
            Candidates[j + 1] = c;
        }
    }

    private static bool Before(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 12f ? a.Y < b.Y : a.X < b.X;

    private static void Step(int delta, FocusScope? modal)
    {
        Collect(modal);
        if (Candidates.Count > 0)
        {
            int at = Focused is { } f ? Candidates.IndexOf(f) : -1;
            int next = at < 0 ? (delta > 0 ? 0 : Candidates.Count - 1) : ((at + delta) % Candidates.Count + Candidates.Count) % Candidates.Count;
            Focus(Candidates[next]);
        }
        Candidates.Clear();
    }

    /// <summary>To the nearest widget whose centre lies that way; off-line ones count twice their offset.</summary>
    private static void Move(Key direction, FocusScope? modal)
    {
        if (Focused is not { } from)
        {
            Repick(modal);
            return;
        }
        var dir = direction switch
        {
            Key.Up => new Vector2(0, -1),
            Key.Down => new Vector2(0, 1),
            Key.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = Centre(from);
        Collect(modal);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (c == from) continue;
            var d = Centre(c) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        if (best is not null) Focus(best);
        Candidates.Clear();
    }

    /// <summary>A tenth of the range per press, or one step of a whole-number slider.</summary>
    private static void Nudge(Slider slider, bool up)
    {
        float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        slider.Value += up ? step : -step;
    }
}
