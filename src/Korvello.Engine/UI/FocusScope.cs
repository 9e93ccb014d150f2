using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// Marks a part of the UI that the keyboard and the pad can work: arrows and Tab move the focus
/// between its widgets, Enter and the pad's South button press the focused one. A modal scope
/// (an ad over the game) also takes the keys and the pad away from everything under it, and its
/// <see cref="Cancel"/> button is what Escape and the pad's East button press.
/// </summary>
public sealed class FocusScope : Behaviour
{
    internal static readonly List<FocusScope> Shown = new();

    public bool Modal { get; set; }

    /// <summary>Pressed by Escape or East while it can be clicked (a modal scope only).</summary>
    public Button? Cancel { get; set; }

    protected internal override void OnEnable()
    {
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected internal override void OnDisable() => Shown.Remove(this);

    protected internal override void OnDestroy() => Shown.Remove(this);
}
