using Korvello.Engine.UI;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes.Level;

/// <summary>The driving keys as the player reads them: on the first play and on the pause panel.</summary>
public static class KeyHints
{
    public static readonly (string Keys, string Action)[] Rows =
    [
        ("W S  /  UP DOWN", "drive, brake, reverse"),
        ("A D  /  LEFT RIGHT", "steer"),
        ("SPACE", "hand-brake"),
        ("C", "change view"),
        ("ESC", "pause"),
    ];

    /// <summary>One row per key under the parent's top edge, from <paramref name="top"/>; returns the height used.</summary>
    public static float Build(RectTransform parent, string prefix, float top, float keysWidth, float width, float rowHeight = 34f, float size = 20f)
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            float y = top + i * rowHeight;
            var keys = Label(parent, $"{prefix}Keys{i + 1}", Rows[i].Keys, Anchor.TopLeft, 24, y, keysWidth, rowHeight, size, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true);
            keys.WordWrap = false;
            var action = Label(parent, $"{prefix}Action{i + 1}", Rows[i].Action, Anchor.TopLeft, 24 + keysWidth, y, width - keysWidth - 36, rowHeight, size, TextAnchor.MiddleLeft, HudStyle.Text);
            action.WordWrap = false;
        }
        return Rows.Length * rowHeight;
    }
}
