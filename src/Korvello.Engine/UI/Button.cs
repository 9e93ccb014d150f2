using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>A push button: a click runs <see cref="OnClick"/>; a non-interactable button swallows clicks.</summary>
public sealed class Button : Selectable
{
    public CallbackList OnClick { get; } = new();

    internal override void PointerClick() => OnClick.Invoke();
}
