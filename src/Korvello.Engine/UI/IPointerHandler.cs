namespace Korvello.Engine.UI;

/// <summary>
/// A behaviour on a UI object that follows a press (sliders, an on-screen wheel or stick, pedals).
/// The press goes to the first object, from the topmost graphic under the pointer up through its
/// parents, that holds a widget or a handler. <see cref="OnDrag"/> runs every frame while the
/// press is held, wherever the pointer is; <see cref="OnPointerUp"/> ends it.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}
