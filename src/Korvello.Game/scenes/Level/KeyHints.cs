using Korvello.Engine.Input;
using Korvello.Engine.UI;
using Korvello.VehicleKit.Bindings;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes.Level;

/// <summary>The driving keys as the player reads them: on the first play and on the pause panel.</summary>
public static class KeyHints
{
    /// <summary>The player's keys as stored now ("W S  /  UP DOWN" until they are changed).</summary>
    public static (string Keys, string Action)[] Rows => For(KeyBindings.Load());

    public static (string Keys, string Action)[] For(KeyBindings b) =>
    [
        (Pairs(b, ControlAction.Throttle, ControlAction.Brake), "drive, brake, reverse"),
        (Pairs(b, ControlAction.SteerLeft, ControlAction.SteerRight), "steer"),
        (Keys(b, ControlAction.Handbrake), "hand-brake"),
        (Keys(b, ControlAction.CameraView), "change view"),
        (string.Join(" / ", new[] { KeyBindings.KeyName(KeyBindings.Reserved) }.Concat(Names(b, ControlAction.Pause))), "pause"),
    ];

    private static IEnumerable<string> Names(KeyBindings b, ControlAction a) =>
        Enumerable.Range(0, KeyBindings.KeySlots).Select(s => b.GetKey(a, s)).Where(k => k != Key.None).Select(KeyBindings.KeyName);

    private static string Keys(KeyBindings b, ControlAction a) => Names(b, a).DefaultIfEmpty("-").Aggregate((x, y) => x + " / " + y);

    // Slot by slot, the two actions' keys side by side: "W S  /  UP DOWN".
    private static string Pairs(KeyBindings b, ControlAction first, ControlAction second) =>
        string.Join("  /  ", Enumerable.Range(0, KeyBindings.KeySlots)
            .Select(s => string.Join(" ", new[] { b.GetKey(first, s), b.GetKey(second, s) }.Where(k => k != Key.None).Select(KeyBindings.KeyName)))
            .Where(p => p.Length > 0));

    /// <summary>One row per key under the parent's top edge, from <paramref name="top"/>; returns the height used.</summary>
    public static float Build(RectTransform parent, string prefix, float top, float keysWidth, float width, float rowHeight = 34f, float size = 20f)
    {
        var rows = Rows;
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top + i * rowHeight;
            var keys = Label(parent, $"{prefix}Keys{i + 1}", rows[i].Keys, Anchor.TopLeft, 24, y, keysWidth, rowHeight, size, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true);
            keys.WordWrap = false;
            var action = Label(parent, $"{prefix}Action{i + 1}", rows[i].Action, Anchor.TopLeft, 24 + keysWidth, y, width - keysWidth - 36, rowHeight, size, TextAnchor.MiddleLeft, HudStyle.Text);
            action.WordWrap = false;
        }
        return rows.Length * rowHeight;
    }
}
