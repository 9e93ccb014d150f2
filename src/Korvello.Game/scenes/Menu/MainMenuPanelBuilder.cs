using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Engine.Video;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Splash;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;
using static Korvello.Game.Scenes.Menu.MenuWidgets;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The main menu over the showroom: the title and the main buttons down the left, the coins and the
/// rewards top right, the small links along the bottom, the video spot bottom right; and the top
/// bar that the other screens share.
/// </summary>
public static class MainMenuPanelBuilder
{
    public const float TopBarHeight = 84f;

    public static MainMenuWidgets Build(Canvas canvas)
    {
        var w = new MainMenuWidgets();
        var gui = Node(canvas, "MainMenuGUI");
        w.MainMenuGUI = gui.GameObject;

        var side = Image(gui, "MainMenuSide", HudStyle.Panel.WithAlpha(0.78f), Anchor.StretchLeft, 0, 0, 430, 0);
        Outlined(Label(side, "MainMenuTitle", "KORVELLO", Anchor.TopLeft, 40, 26, 380, 86, 72, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true));
        var tag = Label(side, "MainMenuTagLine", "CITY PATROL", Anchor.TopLeft, 44, 108, 380, 30, 22, TextAnchor.MiddleLeft, HudStyle.Muted, bold: true);
        tag.WordWrap = false;
        Image(side, "MainMenuTitleBarRed", HudStyle.Red, Anchor.TopLeft, 44, 146, 80, 6).CornerRadius = 3f;
        Image(side, "MainMenuTitleBarBlue", HudStyle.Blue, Anchor.TopLeft, 128, 146, 80, 6).CornerRadius = 3f;

        w.PlayButton = ActionButton(side, "PlayButton", "PLAY", Anchor.TopLeft, 40, 186, 350, 88, HudStyle.Green, 40);
        w.GarageButton = ActionButton(side, "GarageButton", "GARAGE", Anchor.TopLeft, 40, 290, 350, 68, HudStyle.Blue, 28);
        w.SettingsButton = ActionButton(side, "SettingsButton", "SETTINGS", Anchor.TopLeft, 40, 374, 350, 68, HudStyle.Blue, 28);
        // The pulse scales about the button's centre, so it sits centred in a holder of its size.
        var daily = Node(side, "DailyRewardHolder", Anchor.TopLeft, 40, 470, 350, 68);
        w.DailyRewardButton = GoldButton(daily, "DailyRewardButton", "DAILY REWARD", Anchor.Center, 0, 0, 350, 68, 28);
        Label(side, "DailyRewardNote", "A video a day pays 500 to 999 coins", Anchor.TopLeft, 40, 546, 350, 28, 17, color: HudStyle.Muted);
        Pulse(w.DailyRewardButton, 0.06f, 1.2f);

        w.CoinsText = CoinChip(gui, "MainMenuCoins", Anchor.TopRight, -24, 24, 250, 60);
        w.FreeCoinsButton = ActionButton(gui, "FreeCoinsButton", "+500 FREE COINS", Anchor.TopRight, -24, 96, 250, 52, HudStyle.Green, 20);

        // The small links along the bottom, under the showroom floor, wide enough for "MORE GAMES" and clear of the video spot.
        string[] captions = ["RATE", "SHARE", "MORE GAMES", "PRIVACY", "EXIT"];
        string[] names = ["RateButton", "ShareButton", "MoreGamesButton", "PrivacyButton", "ExitButton"];
        var links = new Button[captions.Length];
        for (int i = 0; i < captions.Length; i++)
            links[i] = ActionButton(gui, names[i], captions[i], Anchor.BottomLeft, 40 + i * 160, -24, 150, 48,
                i == captions.Length - 1 ? HudStyle.Red : HudStyle.Neutral, 18);
        (w.RateButton, w.ShareButton, w.MoreGamesButton, w.PrivacyButton, w.ExitButton) = (links[0], links[1], links[2], links[3], links[4]);

        w.Promotions = new PromotionSpots();
        VideoSpot(gui, w.Promotions);
        TopBar(canvas, w);
        return w;
    }

    /// <summary>The video spot: its default clip plays on a loop with its title under it.</summary>
    private static void VideoSpot(Component gui, PromotionSpots spots)
    {
        var card = Panel(gui, "VideoAds", HudStyle.Panel, Anchor.BottomRight, -24, -24, 300, 222);
        card.CornerRadius = 14f;
        card.RaycastTarget = false;
        spots.VideoAds = card.GameObject;
        spots.DefaultClip = PatrolArt.Trailer();
        var surface = RawImage(card, "VA_RawImage", Anchor.Top, 0, 12, 276, 155);
        var player = surface.GameObject.AddComponent(new VideoPlayer { Clip = spots.DefaultClip, IsLooping = true, PlayOnAwake = true });
        surface.Texture = player.TargetTexture;
        spots.VA_RawImage = surface;
        spots.VideoPlayer = player;
        var title = Label(card, "VA_Title", PromotionSpots.DefaultVideoTitle, Anchor.StretchBottom, 0, -10, -24, 40, 18, color: HudStyle.Text, bold: true);
        title.WordWrap = false;
        spots.VA_Title = title;
    }

    /// <summary>The bar across the top of the level selection and the garage: back, the screen's name, the coins.</summary>
    private static void TopBar(Canvas canvas, MainMenuWidgets w)
    {
        var bar = Panel(canvas, "TopBar", HudStyle.PanelSolid, Anchor.StretchTop, 0, 0, 0, TopBarHeight);
        Image(bar, "TopBarRule", HudStyle.Blue, Anchor.StretchBottom, 0, 0, 0, 3);
        w.TopBarMissions_BackButton = BackButton(bar, "BackButton", "BACK");
        w.TopBarMainMenu_BackButton = BackButton(bar, "BackButton", "MENU");
        w.TopBarTitle = Outlined(Label(bar, "TopBarTitle", "", Anchor.Top, 0, 12, 640, 60, 36, bold: true));
        w.TopBarCoinsText = CoinChip(bar, "TopBarCoins", Anchor.TopRight, -20, 12, 210, 60);
        w.TopBar = Hidden(bar.GameObject);
    }

    // Both back buttons go back one screen; the caption says where the player will land.
    private static Button BackButton(Component bar, string name, string caption)
    {
        var b = Button(bar, name, null, Anchor.TopLeft, 20, 12, 170, 60, HudStyle.Neutral);
        var face = b.TargetGraphic!;
        face.GetComponent<Image>()!.CornerRadius = 14f;
        var arrow = Node(face, name + "Arrow", Anchor.Left, 30, 0, 24, 24);
        Chevron(arrow, name + "Chevron", pointsLeft: true, length: 20f, thickness: 6f);
        Label(face, name + "Label", caption, Anchor.Stretch, 0, 0, 0, 0, 24, bold: true).RectTransform.SetInsets(46, 0, 10, 0);
        return b;
    }
}
