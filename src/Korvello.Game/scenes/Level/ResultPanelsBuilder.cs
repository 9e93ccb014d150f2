/*
 * Creates a level's end, pause and loading screens in code and stores in the LevelHud each object
 * that later has to be shown, filled or clicked. Build runs the builders one after another: the
 * complete, failed and pause screens are modal cards on the canvas passed in, while the loading
 * panel comes from LoadingPanelBuilder. Each screen is left hidden, with "0", empty or fixed
 * texts, so another part has to fill in the values and show the screen through the hud. No click
 * handlers are attached here; the buttons are only handed over.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Scenes.Menu;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;

namespace Korvello.Game.Scenes.Level;

/// <summary>The level's end panels (complete, destroyed, time-out), the pause panel and the loading panel.</summary>
public static class ResultPanelsBuilder
{
    /// <summary>Seconds of game time before the complete panel's rate button shows (two real seconds in the end's slow motion).</summary>
    public const float CompleteRateDelay = 0.5f;

    public static void Build(Canvas canvas, LevelHud hud)
    {
        BuildComplete(canvas, hud);
        (hud.MissionFailedScreen_PlayerDestroyed, hud.SkipLevel_PlayerDestroyed, hud.SkipLevel_PlayerDestroyed_DisabledImg,
            hud.DestroyedHomeButton, hud.DestroyedRestartButton) =
            BuildFailed(canvas, "MissionFailedScreen_PlayerDestroyed", "Destroyed", "SkipLevel_PlayerDestroyed",
                "VEHICLE DESTROYED", "Your car is a wreck. The suspects got away.");
        (hud.MissionFailedScreen_Timeout, hud.SkipLevel_Timeout, hud.SkipLevel_Timeout_DisabledImg,
            hud.TimeoutHomeButton, hud.TimeoutRestartButton) =
            BuildFailed(canvas, "MissionFailedScreen_Timeout", "Timeout", "SkipLevel_Timeout",
                "TIME'S UP", "The countdown ran out before the job was done.");
        BuildPause(canvas, hud);
        BuildLoading(hud);
    }

    /// <summary>
    /// Lays the card out from top to bottom: title, coin chip and stars, three mission rows, the
    /// rewards beside the double-coins offer, then the buttons. The offsets are written by hand for
    /// a card of 860 by 640, so a change of size or height in one block has to be checked against
    /// the blocks below it.
    /// </summary>
    private static void BuildComplete(Canvas canvas, LevelHud hud)
    {
        var (layer, card) = ModalCard(canvas, "MissionCompletedScreen", 860, 640, HudStyle.Dim, HudStyle.Gold);
        Title(card, "CompleteTitle", "MISSION COMPLETE", HudStyle.Gold, 22);
        hud.CompleteCoinsText = CoinChip(card, "CompleteCoins", Anchor.TopRight, -36, 100, 200, 52);
        // The outer stars mirror each other at -110 and 110; the middle one is larger, 96 against
        // 84, and starts 12 higher.
        hud.Star1 = Star(card, "Star1", -110, 84, 84);
        hud.Star2 = Star(card, "Star2", 0, 72, 96);
        hud.Star3 = Star(card, "Star3", 110, 84, 84);

        // The rows are made in a loop, but the hud has a separate field for each, so the arrays
        // hold them until they are assigned below.
        var headers = new Text[3];
        var ticks = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 184, 224 and 264; the last slot ends at 296, clear of the rewards
            // panel at 318.
            float y = 184 + i * 40;
            // A radius of half the size makes the slot round. The tick shares its place and size,
            // so an objective without a tick still shows the empty slot.
            Image(card, $"Mission{i + 1}TickSlot", HudStyle.Track, Anchor.TopLeft, 60, y, 32, 32).CornerRadius = 16f;
            ticks[i] = Hidden(Tick(card, $"Mission{i + 1}Tick", Anchor.TopLeft, 60, y, 32));
            // Starting 4 higher with a height of 40 puts the label's middle at y + 16, the middle
            // of the 32-high slot.
            headers[i] = Label(card, $"Mission{i + 1}Header", "", Anchor.TopLeft, 106, y - 4, 700, 40, 22, TextAnchor.MiddleLeft);
        }
        (hud.Mission1Header, hud.Mission2Header, hud.Mission3Header) = (headers[0], headers[1], headers[2]);
        (hud.Mission1Tick, hud.Mission2Tick, hud.Mission3Tick) = (ticks[0], ticks[1], ticks[2]);

        // Ends at 318 + 214 = 532, and the bottom buttons begin at 640 - 26 - 64 = 550, which
        // leaves 18 between them.
        var rewards = Panel(card, "RewardsPanel", HudStyle.Track, Anchor.TopLeft, 40, 318, 430, 214);
        rewards.CornerRadius = 12f;
        rewards.RaycastTarget = false;
        // Leaves 20 on either side of the 430-wide panel.
        const float w = 390;
        hud.SuspectArrestsText = ValueRow(rewards, "SuspectArrestsText", "Suspects arrested", 10, w);
        hud.DestructionBonusText = ValueRow(rewards, "DestructionBonusText", "Destruction bonus", 46, w);
        hud.PerformanceBonusText = ValueRow(rewards, "PerformanceBonusText", "Performance bonus", 82, w);
        hud.LevelRewardsText = ValueRow(rewards, "LevelRewardsText", "Level reward", 118, w);
        Image(rewards, "RewardsRule", HudStyle.Muted.WithAlpha(0.4f), Anchor.Top, 0, 158, w, 2);
        hud.TotalRewardsText = ValueRow(rewards, "TotalRewardsText", "TOTAL COINS", 168, w, HudStyle.Gold, 26);

        // Shares its place and size with the claimed panel below. This one starts active and the
        // other hidden, so code that shows one has to hide the other or they overlap.
        var offer = Panel(card, "x2RewardPopup", HudStyle.Blue.WithAlpha(0.35f), Anchor.TopRight, -40, 318, 320, 214);
        offer.CornerRadius = 12f;
        offer.RaycastTarget = false;
        Label(offer, "x2Title", "DOUBLE YOUR COINS", Anchor.StretchTop, 0, 12, -20, 30, 22, color: HudStyle.Gold, bold: true);
        hud.TotalRewardBefore = Label(offer, "TotalRewardBefore", "0", Anchor.Top, -70, 52, 120, 44, 30, bold: true);
        Label(offer, "x2Arrow", ">", Anchor.Top, 0, 52, 30, 44, 30, color: HudStyle.Muted, bold: true);
        hud.TotalRewardAfter = Label(offer, "TotalRewardAfter", "0", Anchor.Top, 74, 52, 130, 44, 32, color: HudStyle.Gold, bold: true);
        hud.x2Button = ActionButton(offer, "x2Button", "WATCH VIDEO  x2", Anchor.Bottom, 0, -18, 270, 64, HudStyle.Green, 24);
        hud.x2RewardPopup = offer.GameObject;

        var claimed = Panel(card, "AlreadyClaimedx2RewardPopup", HudStyle.Green.WithAlpha(0.3f), Anchor.TopRight, -40, 318, 320, 214);
        claimed.CornerRadius = 12f;
        claimed.RaycastTarget = false;
        var note = Label(claimed, "AlreadyClaimedTitle", "DOUBLE REWARD CLAIMED", Anchor.StretchTop, 0, 14, -20, 30, 21, color: HudStyle.Gold, bold: true);
        // Keeps the long title on one line; a second line would run into the note that starts at
        // 48.
        note.WordWrap = false;
        Label(claimed, "AlreadyClaimedNote", "You doubled this level's coins before you started.", Anchor.StretchTop, 0, 48, -30, 56, 18, color: HudStyle.Muted);
        hud.TotalRewardBefore2AlreadyClaimed = Label(claimed, "TotalRewardBefore2AlreadyClaimed", "0", Anchor.Bottom, -70, -30, 120, 50, 30, bold: true);
        Label(claimed, "AlreadyClaimedArrow", ">", Anchor.Bottom, 0, -30, 30, 50, 30, color: HudStyle.Muted, bold: true);
        hud.TotalRewardAfter2AlreadyClaimed = Label(claimed, "TotalRewardAfter2AlreadyClaimed", "0", Anchor.Bottom, 74, -30, 130, 50, 32, color: HudStyle.Gold, bold: true);
        hud.AlreadyClaimedx2RewardPopup = Hidden(claimed.GameObject);

        // Three buttons 200 wide, 250 apart, so the gaps are 50.
        hud.CompleteHomeButton = ActionButton(card, "CompleteHomeButton", "HOME", Anchor.Bottom, -250, -26, 200, 64, HudStyle.Neutral);
        hud.CompleteRestartButton = ActionButton(card, "CompleteRestartButton", "RETRY", Anchor.Bottom, 0, -26, 200, 64, HudStyle.Blue);
        hud.CompleteNextButton = ActionButton(card, "CompleteNextButton", "NEXT", Anchor.Bottom, 250, -26, 200, 64, HudStyle.Green);
        // A won level is the moment to ask for a rating; the button comes once the stars and coins have had a moment.
        hud.CompleteRateButton = ActionButton(card, "CompleteRateButton", "RATE US", Anchor.TopLeft, 36, 100, 200, 52, HudStyle.Gold, 22);
        // Dark text, to be readable on gold. The lookup relies on ActionButton putting a Text
        // under the button and throws here if there is none.
        hud.CompleteRateButton.GetComponentInChildren<Text>()!.Color = HudStyle.PanelSolid;
        // Sits on the screen's layer, not on the button it controls, so it does not depend on that
        // button being active.
        var delayed = layer.GameObject.AddComponent<Korvello.Game.Frontend.DelayedButton>();
        delayed.Button = hud.CompleteRateButton.GameObject;
        // Counted in game time, so the real wait follows the time scale: 0.5 s at a quarter speed
        // takes 2 s, at full speed only 0.5 s.
        delayed.delay = CompleteRateDelay;
        hud.MissionCompletedScreen = Hidden(layer.GameObject);
    }

    /// <summary>The balance in the menu's coin chip, so the pay on the panel reads as the same coins.</summary>
    private static Text CoinChip(Component parent, string name, Anchor anchor, float x, float y, float w, float h)
    {
        // The icon and text sizes follow from the height: at 52 the corners are 26, which makes a
        // pill, the coin is 38 and the font 26.
        var chip = Panel(parent, name, HudStyle.Panel, anchor, x, y, w, h);
        chip.CornerRadius = h / 2f;
        chip.RaycastTarget = false;
        Image(chip, name + "Icon", Color.White, Anchor.Left, 8, 0, h - 14, h - 14, MenuIcons.Coin);
        var coins = Label(chip, name + "Text", "0", Anchor.Stretch, 0, 0, 0, 0, h * 0.5f, TextAnchor.MiddleRight, HudStyle.Gold, bold: true);
        // The left inset equals the chip's height, so the text stays clear of the coin: at 52 the
        // coin ends at 8 + 38 = 46.
        coins.RectTransform.SetInsets(h, 0, 20, 0);
        return Outlined(coins);
    }

    /// <summary>
    /// Makes one failed screen; the name goes to the screen itself and the prefix to its title,
    /// subtitle and two lower buttons. Callers unpack the tuple by position, and its first three
    /// items share a type, so a changed order would still compile and fill the wrong hud fields.
    /// </summary>
    private static (GameObject Screen, GameObject Skip, GameObject SkipUsed, Button Home, Button Restart) BuildFailed(
        Canvas canvas, string name, string prefix, string skipName, string title, string subtitle)
    {
        // A light dim only: the gray picture of the level's end shows behind it.
        var (layer, card) = ModalCard(canvas, name, 700, 400, HudStyle.DimLight, HudStyle.Red);
        Title(card, prefix + "Title", title, HudStyle.Red, 30, 50);
        Label(card, prefix + "Subtitle", subtitle, Anchor.StretchTop, 0, 104, -80, 60, 24, color: HudStyle.Muted);
        var skip = ActionButton(card, skipName, "SKIP LEVEL  (VIDEO)", Anchor.Top, 0, 190, 420, 64, HudStyle.Gold, 24);
        skip.GetComponentInChildren<Text>()!.Color = HudStyle.PanelSolid;
        // A child of the skip button stretched over its whole face, so it moves and hides with the
        // button. It starts inactive, and showing it marks the skip as used.
        var used = Panel(skip, skipName + "_DisabledImg", HudStyle.PanelSolid.WithAlpha(0.85f), Anchor.Stretch, 0, 0, 0, 0);
        used.CornerRadius = 14f;
        Label(used, skipName + "_DisabledText", "SKIP USED", Anchor.Stretch, 0, 0, 0, 0, 24, color: HudStyle.Muted, bold: true);
        used.GameObject.SetActive(false);
        var home = ActionButton(card, prefix + "HomeButton", "HOME", Anchor.Bottom, -120, -30, 200, 64, HudStyle.Neutral);
        var restart = ActionButton(card, prefix + "RestartButton", "RETRY", Anchor.Bottom, 120, -30, 200, 64, HudStyle.Blue);
        return (Hidden(layer.GameObject), skip.GameObject, used.GameObject, home, restart);
    }

    // The buttons on the left, the driving keys on the right: a pause is where a player looks them up.
    private static void BuildPause(Canvas canvas, LevelHud hud)
    {
        var (layer, card) = ModalCard(canvas, "PauseScreen", 900, 540);
        Title(card, "PauseTitle", "PAUSED", HudStyle.Text, 28, 50);
        // The column is centred at -210 and 360 wide, so it spans -390 to -30 from the card's
        // middle, with a button every 80.
        hud.ResumeButton = ActionButton(card, "ResumeButton", "RESUME", Anchor.Top, -210, 110, 360, 64, HudStyle.Green);
        hud.PauseRestartButton = ActionButton(card, "PauseRestartButton", "RESTART", Anchor.Top, -210, 190, 360, 64, HudStyle.Blue);
        hud.PauseLevelsButton = ActionButton(card, "PauseLevelsButton", "LEVELS", Anchor.Top, -210, 270, 360, 64, HudStyle.Blue);
        hud.PauseHomeButton = ActionButton(card, "PauseHomeButton", "HOME", Anchor.Top, -210, 350, 360, 64, HudStyle.Neutral);
        // The store pages: the game's own, to rate it, and the studio's other games.
        hud.PauseRateButton = ActionButton(card, "PauseRateButton", "RATE US", Anchor.Top, -302, 440, 176, 56, HudStyle.Gold, 22);
        hud.PauseRateButton.GetComponentInChildren<Text>()!.Color = HudStyle.PanelSolid;
        // The two small buttons fill the same column: -390 to -214 and -206 to -30, with 8 between
        // them.
        hud.PauseMoreGamesButton = ActionButton(card, "PauseMoreGamesButton", "MORE GAMES", Anchor.Top, -118, 440, 176, 56, HudStyle.Neutral, 22);
        // Starts at 110 and ends at 414, level with the top of RESUME and the bottom of HOME.
        var keys = Panel(card, "PauseKeys", HudStyle.Track, Anchor.TopRight, -30, 110, 410, 304);
        keys.CornerRadius = 12f;
        keys.RaycastTarget = false;
        Outlined(Label(keys, "PauseKeysTitle", "KEYS", Anchor.StretchTop, 0, 14, -48, 30, 20, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true));
        KeyHints.Build(keys.RectTransform, "PauseKeys", 58, 190, 410, 44, 19);
        hud.PauseScreen = Hidden(layer.GameObject);
    }

    /// <summary>On a canvas of its own, so that it stays on the window while the next scene is built.</summary>
    private static void BuildLoading(LevelHud hud)
    {
        // The panel comes back already inactive, so it needs no hiding here. Its player is not
        // kept in the hud, because the LoadingScreen on the panel holds it.
        var loading = LoadingPanelBuilder.Build("LoadingScreen");
        hud.LoadingScreen = loading.Panel;
        hud.LoadingVideo = loading.Video;
        hud.LoadingBar = loading.Bar;
    }
}
