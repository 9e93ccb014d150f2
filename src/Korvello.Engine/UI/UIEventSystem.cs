using System.Numerics;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Engine.UI;

/// <summary>
/// The pointer on the UI, run right after input is sampled each frame (on real input, so it works
/// with the game paused). The topmost raycast-target graphic under the pointer decides: its first
/// object upwards holding a widget or a pointer handler gets the pointer, and if there is none
/// (a plain panel) the pointer stops there. A click is a press and a release over the same
/// widget; a widget that is not interactable swallows it.
/// </summary>
public sealed class UIEventSystem : IFrameService
{
    private static readonly UIEventSystem Instance = new();
    private static readonly List<Canvas> CanvasList = new();
    private static readonly List<UINode> Nodes = new();

    private static GameObject? _hovered;
    private static GameObject? _pressed;
    private static Vector2 _pressPosition;
    private static Vector2 _lastPosition;

    private UIEventSystem() { }

    internal static List<Canvas> Canvases => CanvasList;

    /// <summary>The object that has the pointer this frame (a widget or handler), if any.</summary>
    public static GameObject? HoveredObject => Alive(_hovered);

    /// <summary>The object a held press began on, if any.</summary>
    public static GameObject? PressedObject => Alive(_pressed);

    /// <summary>Some raycast-target graphic is under the pointer (the world should not take the click).</summary>
    public static bool IsPointerOverUI { get; private set; }

    public static Vector2 PointerPosition => _lastPosition;

    internal static void RegisterCanvas(Canvas c)
    {
        Runtime.AddInputService(Instance);
        if (!CanvasList.Contains(c)) CanvasList.Add(c);
    }

    internal static void UnregisterCanvas(Canvas c) => CanvasList.Remove(c);

    /// <summary>The topmost graphic under a window point that catches the pointer.</summary>
    public static Graphic? Raycast(Vector2 point)
    {
        UIWalker.Walk(Nodes);
        return TopmostAt(point);
    }

    /// <summary>The object that would get a press at a window point (see the class summary).</summary>
    public static GameObject? TargetAt(Vector2 point)
    {
        var g = Raycast(point);
        return g is null ? null : HandlerObject(g.GameObject);
    }

    /// <summary>Does what a real click on the widget does, if a user could click it now.</summary>
    public static bool Click(Selectable widget) => Click(widget, out _);

    public static bool Click(Selectable widget, out string? reason)
    {
        reason = Refusal(widget);
        if (reason is not null) return false;
        widget.PointerClick();
        return true;
    }

    /// <summary>Clicks the widget of the object with that name (or of the widget above it).</summary>
    public static bool ClickByName(string objectName) => ClickByName(objectName, out _);

    public static bool ClickByName(string objectName, out string? reason)
    {
        reason = null;
        bool sawActive = false;
        var all = Runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || o.Name != objectName) continue;
            var handler = HandlerObject(o);
            var widget = handler?.GetComponent<Selectable>();
            string? why = widget is null ? $"'{objectName}' is not a button or toggle" : Refusal(widget);
            if (why is null)
            {
                widget!.PointerClick();
                reason = null;
                return true;
            }
            // Prefer telling about an object that is shown over one that is hidden.
            if (reason is null || (o.ActiveInHierarchy && !sawActive)) reason = why;
            sawActive |= o.ActiveInHierarchy;
        }
        reason ??= $"no object named '{objectName}'";
        return false;
    }

    private static string? Refusal(Selectable? w)
    {
        if (w is null || w.IsDestroyed) return "the widget is gone";
        if (!w.GameObject.ActiveInHierarchy) return $"'{w.Name}' is not active";
        if (!w.Enabled) return $"'{w.Name}' is switched off";
        if (!w.IsInteractable()) return $"'{w.Name}' is not interactable";
        var hit = Raycast(w.RectTransform.GetScreenRect().Center);
        if (hit is null) return $"'{w.Name}' is not on a shown canvas";
        if (HandlerObject(hit.GameObject) != w.GameObject) return $"'{w.Name}' is covered by '{hit.Name}'";
        return null;
    }

    private static Graphic? TopmostAt(Vector2 p) => TopmostAt(Nodes, p);

    internal static Graphic? TopmostAt(List<UINode> nodes, Vector2 p)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.BlocksRaycasts && n.Graphic.RaycastTarget && n.Rect.Contains(p)) return n.Graphic;
        }
        return null;
    }

    /// <summary>The first object from here upwards that holds an enabled widget or pointer handler.</summary>
    internal static GameObject? HandlerObject(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour { IsDestroyed: false, Enabled: true } b && (b is Selectable || b is IPointerHandler))
                    return t.GameObject;
        }
        return null;
    }

    void IFrameService.OnFrame()
    {
        var pos = InputState.MousePosition;
        var delta = pos - _lastPosition;
        _lastPosition = pos;

        UIWalker.Walk(Nodes);
        var hit = TopmostAt(pos);
        IsPointerOverUI = hit is not null;
        var target = hit is null ? null : HandlerObject(hit.GameObject);
        _hovered = target;
        if (_pressed is { IsDestroyed: true }) _pressed = null;

        if (InputState.GetMouseButtonDown(0))
        {
            _pressed = target;
            _pressPosition = pos;
            if (target is not null) Send(target, Phase.Down, new PointerEvent(pos, pos, delta, true));
        }
        else if (_pressed is not null && InputState.GetMouseButton(0))
        {
            Send(_pressed, Phase.Drag, new PointerEvent(pos, _pressPosition, delta, target == _pressed));
        }

        if (InputState.GetMouseButtonUp(0) && _pressed is { } pressed)
        {
            _pressed = null;
            Send(pressed, Phase.Up, new PointerEvent(pos, _pressPosition, delta, target == pressed));
            if (target == pressed && !pressed.IsDestroyed && pressed.ActiveInHierarchy &&
                pressed.GetComponent<Selectable>() is { } w && w.Enabled && w.IsInteractable())
            {
                w.PointerClick();
                // The click may have swapped what is shown (buy gives way to play): the focus picks from the screen it left.
                UIWalker.Walk(Nodes);
            }
        }

        UIFocus.OnFrame(Nodes);
    }

    private enum Phase { Down, Drag, Up }

    private static void Send(GameObject o, Phase phase, PointerEvent e)
    {
        if (!Selectable.GroupsAllow(o.Transform)) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerHandler h || comps[i] is not Behaviour { IsDestroyed: false, Enabled: true } b) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Down: h.OnPointerDown(e); break;
                    case Phase.Drag: h.OnDrag(e); break;
                    default: h.OnPointerUp(e); break;
                }
            }
            catch (Exception ex)
            {
                App.Log.Exception(ex, $"{b.GetType().Name}.OnPointer{phase} on {b.Name}");
            }
        }
    }

    void IFrameService.Reset()
    {
        CanvasList.Clear();
        Nodes.Clear();
        _hovered = _pressed = null;
        _pressPosition = _lastPosition = Vector2.Zero;
        IsPointerOverUI = false;
        UIFocus.Reset();
        UIScreen.Reset();
    }

    private static GameObject? Alive(GameObject? o) => o is { IsDestroyed: false } ? o : null;
}
