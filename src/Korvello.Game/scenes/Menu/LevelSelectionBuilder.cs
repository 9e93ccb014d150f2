/*
 * Builds the level selection screen once, switched off, and returns handles to the parts that
 * change later. Build lays out the card grid, the reward offer and the mission popup under one
 * root, so switching that root hides them together. LevelCard makes both looks of a card and
 * leaves them active, so whoever holds the widgets must pick one per level. The three arrays share
 * the zero-based level index, while captions and object names count from 1. Clicks are attached in
 * MenuBindings.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Level;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;
using static Korvello.Game.Scenes.Menu.MenuWidgets;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The level selection under the top bar: twenty level cards in four rows, each with an unlocked look
/// (number and three star slots) and a locked look (padlock); the mission popup of the level picked;
/// the double-reward offer along the bottom.
/// </summary>
public static class LevelSelectionBuilder
{
    public const int Levels = LevelTable.LevelCount;
    /// <summary>
    /// Goes with the fixed 4 rows in the grid's height: 5 x 4 holds 20 cards, so another level
    /// count or column count needs that 4 changed as well.
    /// </summary>
    private const int Columns = 5;
    /// <summary>
    /// Smaller than the 236 x 124 grid cell, which leaves gaps of 20 across and 14 down between
    /// cards.
    /// </summary>
    private const float CardWidth = 216f, CardHeight = 110f;

    public static LevelSelectionWidgets Build(Canvas canvas)
    {
        var w = new LevelSelectionWidgets();
        var gui = Node(canvas, "LevelsGUI");
        w.LevelsGUI = gui.GameObject;
        Image(gui, "LevelsBackdrop", HudStyle.PanelSolid.WithAlpha(0.86f), Anchor.Stretch, 0, 0, 0, 0)
            .RectTransform.SetInsets(0, MainMenuPanelBuilder.TopBarHeight, 0, 0);

        var grid = Node(gui, "LevelGrid", Anchor.Center, 0, 0, Columns * 236f, 4 * 124f);
        w.LevelButtons = new Button[Levels];
        w.UnlockContent = new GameObject[Levels];
        w.LockContent = new GameObject[Levels];
        for (int i = 0; i < Levels; i++)
        {
            var at = GridCell(i, Levels, Columns, 236f, 124f);
            (w.LevelButtons[i], w.UnlockContent[i], w.LockContent[i]) = LevelCard(grid, i, at.X, at.Y);
        }

        w.DoubleRewardButton = GoldButton(gui, "DoubleRewardButton", "DOUBLE NEXT REWARD  (VIDEO)", Anchor.Bottom, 0, -18, 480, 62, 24);
        // Takes the same anchor, offset and size as the button above, so the two can swap places
        // without the layout moving. It ignores raycasts and starts hidden.
        var claimed = Panel(gui, "DoubleRewardClaimed", HudStyle.Green, Anchor.Bottom, 0, -18, 480, 62);
        claimed.CornerRadius = 14f;
        claimed.RaycastTarget = false;
        Outlined(Label(claimed, "DoubleRewardClaimedText", "NEXT LEVEL PAYS DOUBLE", Anchor.Stretch, 0, 0, 0, 0, 24, bold: true));
        w.DoubleRewardClaimed = Hidden(claimed.GameObject);

        MissionPopup(gui, w);
        gui.GameObject.SetActive(false);
        return w;
    }

    /// <summary>
    /// Returns the button with its two looks, which lie over each other on the button's face. The
    /// index is zero-based, as LevelTable expects; the player sees index + 1, so index 0 gives
    /// "Level1Button" and the number 1.
    /// </summary>
    private static (Button Button, GameObject Unlocked, GameObject Locked) LevelCard(Component grid, int index, float x, float y)
    {
        int number = index + 1;
        string name = "Level" + number;
        var button = Button(grid, name + "Button", null, Anchor.Center, x, y, CardWidth, CardHeight, HudStyle.Card);
        var face = button.TargetGraphic!;
        face.GetComponent<Image>()!.CornerRadius = 14f;
        // Day levels (the chases) wear gold, night levels (the challenges) blue.
        var stripe = Image(face, name + "Stripe", LevelTable.IsChaseLevel(index) ? HudStyle.Gold : HudStyle.BlueLight, Anchor.StretchTop, 0, 0, -28, 5);
        stripe.CornerRadius = 2.5f;

        // The star row must stay the first child made under this node, and each filled star the
        // first child of its slot, because they are found by child position. A caption added
        // before the row would break that lookup.
        var unlocked = Node(face, name + "Unlocked");
        // Child 0: the star row the level selection fills.
        var row = Node(unlocked, name + "Stars", Anchor.Top, 0, 70, 150, 34);
        for (int s = 0; s < 3; s++)
        {
            // Centres the slots at -44, 0 and 44 for s = 0, 1 and 2. The empty star stays visible,
            // and the filled one inside it starts off until it is earned.
            var slot = StarImage(row, $"{name}Star{s + 1}Slot", Anchor.Center, (s - 1) * 44f, 0, 36, HudStyle.StarOff);
            var star = Image(slot, $"{name}Star{s + 1}", HudStyle.Gold, Anchor.Stretch, 0, 0, 0, 0, MarkIcons.Star);
            star.GameObject.SetActive(false);
        }
        Label(unlocked, name + "Caption", "LEVEL", Anchor.Top, 0, 10, 200, 20, 15, color: HudStyle.Muted, bold: true);
        Outlined(Label(unlocked, name + "Number", number.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchor.Top, 0, 24, 200, 46, 42, bold: true));

        var locked = Node(face, name + "Locked");
        var shade = Image(locked, name + "Shade", HudStyle.PanelSolid.WithAlpha(0.82f), Anchor.Stretch, 0, 0, 0, 0);
        shade.CornerRadius = 14f;
        Image(locked, name + "Padlock", Color.White, Anchor.Center, 0, -12, 34, 42, MenuIcons.Padlock);
        Label(locked, name + "LockedCaption", "LEVEL " + number, Anchor.Bottom, 0, -8, 200, 24, 16, color: HudStyle.Muted, bold: true);
        return (button, unlocked.GameObject, locked.GameObject);
    }

    /// <summary>
    /// Makes the popup with empty mission lines; the texts are written later through Mission1Info
    /// to Mission3Info, so exactly three missions fit.
    /// </summary>
    private static void MissionPopup(Component gui, LevelSelectionWidgets w)
    {
        var (layer, card) = Modal(gui, "MissionInfoPopup", 800, 440, HudStyle.Gold);
        Title(card, "MissionInfoTitle", "MISSIONS", HudStyle.Gold, 24, 44);
        var texts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 104, 180 and 256. The last text ends at 316, which leaves 30 above the
            // buttons, whose top edge is at 440 - 30 - 64 = 346. A fourth row would run into them.
            float y = 104 + i * 76;
            var disc = Image(card, $"Mission{i + 1}Disc", HudStyle.Track, Anchor.TopLeft, 44, y + 6, 48, 48);
            disc.CornerRadius = 24f;
            Label(disc, $"Mission{i + 1}DiscNumber", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Anchor.Stretch, 0, 0, 0, 0, 24, color: i == 0 ? HudStyle.Gold : HudStyle.Text, bold: true);
            texts[i] = Label(card, $"Mission{i + 1}Info", "", Anchor.TopLeft, 110, y, 650, 60, 24, TextAnchor.MiddleLeft);
        }
        (w.Mission1Info, w.Mission2Info, w.Mission3Info) = (texts[0], texts[1], texts[2]);
        w.MissionPopupCloseButton = ActionButton(card, "MissionPopupCloseButton", "CLOSE", Anchor.Bottom, -170, -30, 260, 64, HudStyle.Neutral);
        w.MissionPopupPlayButton = ActionButton(card, "MissionPopupPlayButton", "CHOOSE VEHICLE", Anchor.Bottom, 150, -30, 320, 64, HudStyle.Green);
        w.MissionInfoPopup = layer;
    }
}
