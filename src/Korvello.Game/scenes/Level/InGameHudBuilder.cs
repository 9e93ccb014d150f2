/*
 * Creates the level's HUD objects under a canvas and hands the references to a LevelHud, which is
 * how other code reaches them. Build makes the screen node first, since nearly everything else is
 * parented to it, then the counters, the top and bottom readouts and the buttons, and finishes
 * with the mission panel and the keys overlay. Counters, mission panel and keys overlay are left
 * inactive, so something else has to show them. Positions are hand-set and depend on each other,
 * so resizing one piece can mean moving its neighbours.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;

namespace Korvello.Game.Scenes.Level;

/// <summary>The HUD over the city while a level runs: counters, countdown, health, buttons, mission panel.</summary>
public static class InGameHudBuilder
{
    public static void Build(Canvas canvas, LevelHud hud)
    {
        var screen = Node(canvas, "InGameScreen");
        hud.InGameScreen = screen.GameObject;
        // Parented to the canvas and not to the in-game screen, so switching that screen off
        // leaves the radar arrows as they are. The controls root below is a child of the screen
        // and disappears with it.
        hud.RadarArrowsScreen = Node(canvas, "RadarArrowsScreen").GameObject;
        hud.ControlsRoot = Node(screen, "DrivingControlsRoot").GameObject;

        (hud.TakedownHUD, hud.Takedowns_CurrentValueText, hud.Takedowns_TargetValueText) = Counter(screen, "TakedownHUD", "Takedowns", "TAKEDOWNS", HudStyle.Red);
        (hud.EvidenceHUD, hud.Evidence_CurrentValueText, hud.Evidence_TargetValueText) = Counter(screen, "EvidenceHUD", "Evidence", "EVIDENCE", HudStyle.Gold);
        (hud.SignsHUD, hud.Signs_CurrentValueText, hud.Signs_TargetValueText) = Counter(screen, "SignsHUD", "Signs", "SIGNS", HudStyle.BlueLight);
        (hud.ContainersHUD, hud.Containers_CurrentValueText, hud.Containers_TargetValueText) = Counter(screen, "ContainersHUD", "Containers", "CONTAINERS", HudStyle.Green);

        // Countdown and health, top centre.
        var timer = Panel(screen, "TimerPanel", HudStyle.Panel, Anchor.Top, 0, 16, 250, 64);
        timer.CornerRadius = 14f;
        // Display-only panels give up pointer hits, so a touch or click on them is not caught by
        // the panel.
        timer.RaycastTarget = false;
        hud.TimerText = Outlined(Label(timer, "TimerText", "00:00:00", Anchor.Stretch, 0, 0, 0, 0, 40, bold: true));
        // The timer ends at 16 + 64 = 80, so a top of 88 leaves a gap of 8 under it.
        var healthTrack = Image(screen, "HealthBarTrack", HudStyle.Track, Anchor.Top, 0, 88, 300, 20);
        healthTrack.CornerRadius = 10f;
        // Starts full; the bar stretches over the track, so resizing the track resizes both.
        var health = FillBar(healthTrack, "HealthBarSlider", HudStyle.Green, Anchor.Stretch, 0, 0, 0, 0, fill: 1f);
        health.CornerRadius = 10f;
        hud.HealthBarSlider = health;
        Outlined(Label(healthTrack, "HealthBarLabel", "HEALTH", Anchor.Stretch, 0, 0, 0, 0, 15, bold: true));

        // Buttons, top right.
        hud.PauseButton = ActionButton(screen, "PauseButton", "II", Anchor.TopRight, -16, 16, 64, 64, HudStyle.Panel, 30);
        // Offsets count leftwards from the right edge: pause covers 16 to 80, this one 90 to 186
        // and tasks begins at 196, leaving gaps of 10. Widening a button means shifting those to
        // its left.
        hud.CameraButton = ActionButton(screen, "CameraButton", "VIEW", Anchor.TopRight, -90, 16, 96, 64, HudStyle.Panel, 22);
        hud.MissionButton = ActionButton(screen, "MissionButton", "TASKS", Anchor.TopRight, -196, 16, 104, 64, HudStyle.Panel, 22);

        // Speed, bottom centre.
        var speed = Panel(screen, "SpeedPanel", HudStyle.Panel, Anchor.Bottom, 0, -16, 170, 54);
        speed.CornerRadius = 14f;
        speed.RaycastTarget = false;
        hud.SpeedText = Outlined(Label(speed, "SpeedText", "0 km/h", Anchor.Stretch, 0, 0, 0, 0, 28, bold: true));

        BuildMissionPanel(screen, hud);
        BuildKeysOverlay(screen, hud);
    }

    /// <summary>
    /// Builds one counter and returns its panel with the two texts that change. The panel is named
    /// after name but the value texts after prefix, as in "TakedownHUD" with
    /// "Takedowns_CurrentValueText".
    /// </summary>
    private static (GameObject Panel, Text Current, Text Target) Counter(Component parent, string name, string prefix, string caption, Color accent)
    {
        // Every counter takes this same corner spot, so two shown together would overlap.
        var panel = Panel(parent, name, HudStyle.Panel, Anchor.TopLeft, 16, 16, 250, 84);
        panel.CornerRadius = 14f;
        panel.RaycastTarget = false;
        var bar = Image(panel, name + "Accent", accent, Anchor.StretchLeft, 0, 0, 8, 0);
        bar.CornerRadius = 4f;
        Label(panel, name + "Caption", caption, Anchor.TopLeft, 24, 8, 210, 26, 18, TextAnchor.MiddleLeft, HudStyle.Muted, bold: true);
        // Right-aligned to end at 24 + 90 = 114, while the target starts at 146 and is
        // left-aligned, so both numbers hug the slash between them however many digits they have.
        var current = Outlined(Label(panel, prefix + "_CurrentValueText", "0", Anchor.TopLeft, 24, 34, 90, 44, 38, TextAnchor.MiddleRight, bold: true));
        Label(panel, name + "Slash", "/", Anchor.TopLeft, 118, 34, 24, 44, 30, color: HudStyle.Muted, bold: true);
        var target = Label(panel, prefix + "_TargetValueText", "0", Anchor.TopLeft, 146, 34, 90, 44, 30, TextAnchor.MiddleLeft, HudStyle.Muted, bold: true);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, current, target);
    }

    // Compact and under the counter panel in the top-left corner: it pops up on every counter change
    // and must not cover the road ahead.
    private static void BuildMissionPanel(Component screen, LevelHud hud)
    {
        const float width = 400f, row = 38f;
        // A top of 112 clears the counter, which ends at 16 + 84 = 100. The height is 44 + 3 × 38
        // + 8 = 166: title, three rows and a bottom margin.
        var quest = Panel(screen, "QuestInfo", HudStyle.Panel, Anchor.TopLeft, 16, 112, width, 44 + 3 * row + 8);
        quest.CornerRadius = 14f;
        quest.RaycastTarget = false;
        Outlined(Label(quest, "QuestInfoTitle", "MISSIONS", Anchor.StretchTop, 0, 8, -32, 28, 18, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true));
        var texts = new Text[3];
        var marks = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 42, 80 and 118. The 30-high box sits 3 lower, which centres it on the
            // 36-high text beside it.
            float y = 42 + i * row;
            var box = Image(quest, $"Mission{i + 1}Box", HudStyle.Track, Anchor.TopLeft, 14, y + 3, 30, 30);
            box.CornerRadius = 15f;
            marks[i] = Tick(box, $"Mission{i + 1}Toggle", Anchor.Center, 0, 0, 30);
            // The round box stays visible as an empty slot; only the tick inside it is switched.
            marks[i].SetActive(false);
            texts[i] = Label(quest, $"Mission{i + 1}InfoText", "", Anchor.TopLeft, 54, y, width - 66, row - 2, 16, TextAnchor.MiddleLeft);
        }
        (hud.Mission1InfoText, hud.Mission2InfoText, hud.Mission3InfoText) = (texts[0], texts[1], texts[2]);
        (hud.Mission1Toggle, hud.Mission2Toggle, hud.Mission3Toggle) = (marks[0], marks[1], marks[2]);
        hud.QuestInfo = Hidden(quest.GameObject);
    }

    /// <summary>The driving keys, bottom left where the touch pedals would be, clear of the road ahead.</summary>
    private static void BuildKeysOverlay(Component screen, LevelHud hud)
    {
        const float width = 430f;
        // The height follows the number of key rows: five rows give 58 + 5 × 32 = 218.
        var card = Panel(screen, "KeysOverlay", HudStyle.Panel, Anchor.BottomLeft, 16, -16, width, 58 + KeyHints.Rows.Length * 32);
        card.CornerRadius = 14f;
        card.RaycastTarget = false;
        Outlined(Label(card, "KeysOverlayTitle", "KEYS", Anchor.StretchTop, 0, 10, -48, 30, 20, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true));
        // Rows begin at 44 below the title. The row height of 32 must match the one in the card's
        // height above, or the rows will overrun the card or leave a gap.
        KeyHints.Build(card.RectTransform, "KeysOverlay", 44, 200, width, 32, 19);
        hud.KeysOverlay = Hidden(card.GameObject);
    }
}
