using Korvello.Engine.Rendering;

namespace Korvello.Engine.UI;

/// <summary>The tints a widget multiplies into its target graphic for each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        // Brighter than the face itself (the backend clamps), so hover and focus read at a glance.
        new Color(1.22f, 1.22f, 1.22f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
