/*
 * Builds the page where keys and pad buttons are rebound, as a child of the settings screen, and
 * returns its ControlsPage. The builder only creates widgets and connects them: clicks go straight
 * to the page's methods, and the page receives the prompt, the warning and one Row of labels per
 * action to write to. Button captions start as "-" until the page fills them.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Scenes.Level;
using Korvello.VehicleKit.Bindings;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;
using static Korvello.Game.Scenes.Menu.MenuWidgets;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The controls page over the settings: a row per action with its two key buttons
/// ("ThrottleKey1Button", "ThrottleKey2Button") and its pad button ("ThrottlePadButton"), the
/// double-binding warning, the defaults button and DONE.
/// </summary>
public static class ControlsPageBuilder
{
    /// <summary>
    /// The headings, rows and warning are all placed from these two, so they move together.
    /// </summary>
    private const float RowTop = 150, RowStep = 50;

    public static ControlsPage Build(GameObject settings)
    {
        var (layer, card) = Modal(settings.Transform, "ControlsPage", 1040, 640, HudStyle.Blue, HudStyle.PanelSolid.WithAlpha(1f));
        var page = layer.AddComponent<ControlsPage>();
        Title(card, "ControlsTitle", "KEYS AND PAD", HudStyle.Text, 22, 44);
        page.Prompt = Label(card, "ControlsPromptText", "", Anchor.StretchTop, 0, 74, -96, 30, 18, color: HudStyle.Muted);

        Heading(card, "ControlsActionHeading", "ACTION", 48, RowTop - 44, 300);
        Heading(card, "ControlsKeysHeading", "KEYS", 380, RowTop - 44, 300);
        Heading(card, "ControlsPadHeading", "PAD", 760, RowTop - 44, 200);
        var rows = new List<ControlsPage.Row>();
        foreach (var action in KeyBindings.Actions)
        {
            // Placed by the action's numeric value, not its position in the list: value 0 sits at
            // 150, value 3 at 300. Values have to run from 0 without gaps, or rows leave holes and
            // reach the warning, which is placed by the number of actions.
            float y = RowTop + (int)action * RowStep;
            Label(card, action + "Caption", KeyBindings.ActionName(action), Anchor.TopLeft, 48, y, 320, 40, 20, TextAnchor.MiddleLeft, bold: true);
            var row = new ControlsPage.Row { Action = action, KeyLabels = new Text[KeyBindings.KeySlots] };
            for (int s = 0; s < KeyBindings.KeySlots; s++)
            {
                // A for loop has one variable shared by its lambdas; without this copy each key
                // button would report the slot number left after the loop. The foreach variable is
                // new for each action and needs no copy.
                int slot = s;
                var key = ActionButton(card, $"{action}Key{s + 1}Button", "-", Anchor.TopLeft, 380 + s * 190, y, 170, 40, HudStyle.Neutral, 20);
                key.OnClick.Add(nameof(ControlsPage) + "." + nameof(ControlsPage.OnKeyClick), () => page.OnKeyClick(action, slot));
                row.KeyLabels[s] = LabelOf(key);
            }
            var pad = ActionButton(card, $"{action}PadButton", "-", Anchor.TopLeft, 760, y, 232, 40, HudStyle.Track, 20);
            pad.OnClick.Add(nameof(ControlsPage) + "." + nameof(ControlsPage.OnPadClick), () => page.OnPadClick(action));
            row.PadLabel = LabelOf(pad);
            rows.Add(row);
        }
        page.Rows = rows.ToArray();

        // Just under the last row; six actions, for example, would put it at 150 + 300 + 4 = 454.
        page.Warning = Label(card, "ControlsWarningText", "", Anchor.StretchTop, 0, RowTop + KeyBindings.Actions.Length * RowStep + 4, -96, 34, 19, color: HudStyle.Gold, bold: true);
        page.Warning.GameObject.SetActive(false);

        var reset = ActionButton(card, "ControlsResetButton", "DEFAULTS", Anchor.BottomLeft, 48, -28, 240, 60, HudStyle.Neutral, 24);
        reset.OnClick.Add(nameof(ControlsPage) + "." + nameof(ControlsPage.OnResetToDefaults), page.OnResetToDefaults);
        var done = ActionButton(card, "ControlsCloseButton", "DONE", Anchor.BottomRight, -48, -28, 240, 60, HudStyle.Green, 26);
        done.OnClick.Add(nameof(ControlsPage) + "." + nameof(ControlsPage.Close), page.Close);
        return page;
    }

    /// <summary>
    /// Relies on the caption being the first child of the button's graphic. If another child came
    /// first, the result could be null, and that would only show when the page writes to the label.
    /// </summary>
    private static Text LabelOf(Button b) => b.TargetGraphic!.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
}
