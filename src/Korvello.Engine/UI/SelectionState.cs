namespace Korvello.Engine.UI;

/// <summary>How a widget looks: idle, under the pointer, held down, or not interactable.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
