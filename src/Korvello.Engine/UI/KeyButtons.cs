using Korvello.Engine.Input;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// Gives a screen's Left and Right keys (and the pad's d-pad sides) to two of its buttons, pressed as
/// a click would press them, while the screen is shown: a carousel browses with them instead of
/// moving the focus sideways.
/// </summary>
public sealed class KeyButtons : Behaviour
{
    internal static readonly List<KeyButtons> Shown = new();

    public Button? Left { get; set; }
    public Button? Right { get; set; }

    internal Button? For(Key key) => key switch
    {
        Key.Left => Left,
        Key.Right => Right,
        _ => null,
    };

    protected internal override void OnEnable()
    {
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected internal override void OnDisable() => Shown.Remove(this);

    protected internal override void OnDestroy() => Shown.Remove(this);
}
