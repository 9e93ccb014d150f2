/*
 * Builds the menu's popups and toasts in code and stores the pieces that other classes use.
 * BuildEntrance fills the PromotionSpots it is given, while Build creates the MenuPopupWidgets
 * that BuildToasts completes later. Every popup root and toast is left hidden, and MenuPanels or
 * the screens' controllers switch them on and off. No click is bound here, so a new button must
 * also be stored in a widget property and bound elsewhere.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Splash;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;
using static Korvello.Game.Scenes.Menu.MenuWidgets;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The popups over the main menu (entrance picture, welcome bonus, rating) and the toasts over everything.</summary>
public static class MenuPopupsBuilder
{
    public const string NotEnoughCoinsText = "Not enough coins for this vehicle yet";
    public const string InvitationCopiedText = "Invitation copied: paste it to a friend";

    /// <summary>What a click on a locked level says: the level before it opens it.</summary>
    public static string LockedLevelText(int levelIndex) =>
        "Finish level " + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " first";

    /// <summary>
    /// Has to run before MenuOutreach.Build, which copies the default picture, the image and the
    /// layer from these spots into the promotion feed.
    /// </summary>
    public static void BuildEntrance(Canvas canvas, PromotionSpots spots)
    {
        var (layer, card) = Modal(canvas, "EntranceAd", 720, 520, HudStyle.Gold);
        Title(card, "EntranceAdTitle", "FROM THE STUDIO", HudStyle.Gold, 20, 34);
        spots.EntranceDefaultPicture = PatrolArt.EntrancePoster();
        spots.EntranceAdRawImage = RawImage(card, "EntranceAdRawImage", Anchor.Top, 0, 70, 640, 360, spots.EntranceDefaultPicture);
        spots.EntranceAdCloseButton = ActionButton(card, "EntranceAdCloseButton", "CLOSE", Anchor.Bottom, 0, -18, 240, 56, HudStyle.Neutral, 24);
        spots.EntranceAd = layer;
    }

    /// <summary>
    /// The four toast properties of the returned object are still null; BuildToasts must fill them
    /// before the scene is wired.
    /// </summary>
    public static MenuPopupWidgets Build(Canvas canvas)
    {
        var w = new MenuPopupWidgets();
        Welcome(canvas, w);
        Rate(canvas, w);
        ExitConfirm(canvas, w);
        return w;
    }

    /// <summary>Made last, so that they show over every screen and popup.</summary>
    public static void BuildToasts(Canvas canvas, MenuPopupWidgets w)
    {
        w.NotEnoughCoinsToast = Toast(canvas, "NotEnoughCoinsToast", NotEnoughCoinsText, HudStyle.Red);
        w.InvitationCopiedToast = Toast(canvas, "InvitationCopiedToast", InvitationCopiedText, HudStyle.Green);
        // The text for level 1 is only a start value: MenuPanels.OnLevelTapped rewrites the label
        // before each showing. Level indices count from zero while players count from one, so
        // index 3 (level 4) gives "Finish level 3 first".
        w.LockedLevelToast = Toast(canvas, "LockedLevelToast", LockedLevelText(1), HudStyle.Red);
        // Starts empty because MenuOutreach hands this label to the PanelToaster, which gets its
        // messages at run time.
        w.WarningToast = Toast(canvas, "WarningToast", "", HudStyle.Red);
    }

    /// <summary>Quitting asks first: a stray click or Escape on the main menu must not end the game.</summary>
    private static void ExitConfirm(Canvas canvas, MenuPopupWidgets w)
    {
        var (layer, card) = Modal(canvas, "ExitConfirmPopup", 620, 320, HudStyle.Red);
        Title(card, "ExitConfirmTitle", "QUIT KORVELLO?", HudStyle.Red, 30, 44);
        Body(card, "ExitConfirmText", "Your progress is saved.", 100, 48, 22);
        // Two 240-wide buttons centred at -140 and 140 leave a gap of 40 between them. MenuKeys
        // gives STAY the focus priority, not QUIT.
        w.ExitStayButton = ActionButton(card, "ExitStayButton", "STAY", Anchor.Bottom, -140, -30, 240, 64, HudStyle.Green, 26);
        w.ExitQuitButton = ActionButton(card, "ExitQuitButton", "QUIT", Anchor.Bottom, 140, -30, 240, 64, HudStyle.Red, 26);
        w.ExitConfirmPopup = layer;
    }

    /// <summary>
    /// There is no close button, and MenuPanels ignores Escape while this popup is up, so CLAIM is
    /// the way out.
    /// </summary>
    private static void Welcome(Canvas canvas, MenuPopupWidgets w)
    {
        var (layer, card) = Modal(canvas, "WelcomeBonusPopup", 660, 400, HudStyle.Gold);
        Title(card, "WelcomeTitle", "WELCOME, OFFICER", HudStyle.Gold, 26, 44);
        Body(card, "WelcomeText", "The city needs you. Here are your first coins to start the career.", 92, 64, 22);
        var amount = Node(card, "WelcomeAmount", Anchor.Top, 0, 172, 260, 72);
        Image(amount, "WelcomeCoin", Color.White, Anchor.Left, 20, 0, 64, 64, MenuIcons.Coin);
        // The 500 is only a caption and pays nothing, so it must be kept equal to what the claim
        // gives. The left inset of 90 clears the coin, which ends at 20 + 64 = 84.
        Outlined(Label(amount, "WelcomeAmountText", "500", Anchor.Stretch, 0, 0, 0, 0, 60, TextAnchor.MiddleRight, HudStyle.Gold, bold: true))
            .RectTransform.SetInsets(90, 0, 20, 0);
        w.WelcomeClaimButton = ActionButton(card, "WelcomeClaimButton", "CLAIM", Anchor.Bottom, 0, -30, 300, 68, HudStyle.Green, 30);
        w.WelcomeBonusPopup = layer;
    }

    /// <summary>The rating popup: its root is the dim layer and holds the star panel and the thank-you panel.</summary>
    private static void Rate(Canvas canvas, MenuPopupWidgets w)
    {
        // Built from a plain panel rather than Modal because two cards share one dim layer.
        // RateManager sits on this root, but its own RatePopup field receives the star panel.
        var root = Panel(canvas, "RatePopup", HudStyle.Dim);
        w.RatePopup = root.GameObject;

        var stars = Card(root, "RateStarsPanel", 680, 370, HudStyle.Gold);
        Title(stars, "RateTitle", "ENJOYING KORVELLO?", HudStyle.Gold, 26, 42);
        Body(stars, "RateText", "Tap the stars to rate the game.", 88, 40, 22);
        w.RateStarButtons = new Button[5];
        w.RateStars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Centres the row on the middle star: i = 0, 2, 4 give x = -208, 0, 208, with 12
            // between the 92-wide buttons. Names count from 1, the arrays from 0.
            var b = Button(stars, $"RateStar{i + 1}Button", null, Anchor.Top, (i - 2) * 104f, 150, 92, 92, HudStyle.Track);
            b.TargetGraphic!.GetComponent<Image>()!.CornerRadius = 46f;
            var face = b.TargetGraphic!;
            // The unlit star is made first so that the filled one, at the same place and size,
            // covers it when shown.
            StarImage(face, $"RateStar{i + 1}Slot", Anchor.Center, 0, 0, 68, HudStyle.StarOff);
            var filled = StarImage(face, $"RateStar{i + 1}", Anchor.Center, 0, 0, 68, HudStyle.Gold);
            w.RateStarButtons[i] = b;
            w.RateStars[i] = Hidden(filled.GameObject);
        }
        w.RateLaterButton = ActionButton(stars, "RateLaterButton", "NOT NOW", Anchor.Bottom, -150, -30, 260, 64, HudStyle.Neutral, 24);
        w.RateSubmitButton = ActionButton(stars, "RateSubmitButton", "SUBMIT", Anchor.Bottom, 150, -30, 260, 64, HudStyle.Green, 26);
        w.RateStarsPanel = stars.GameObject;

        var thanks = Card(root, "RateThanksPanel", 620, 320, HudStyle.Green);
        Title(thanks, "RateThanksTitle", "THANK YOU!", HudStyle.Green, 30, 46);
        Body(thanks, "RateThanksText", "Your rating helps us make the next patrol even better.", 104, 64, 22);
        w.ThankYouButton = ActionButton(thanks, "ThankYouButton", "OK", Anchor.Bottom, 0, -30, 240, 64, HudStyle.Green, 26);
        // Hidden separately from the root, so that showing the root brings up the star panel
        // alone.
        w.RateThanksPanel = Hidden(thanks.GameObject);

        // Shown by the main menu's start when the rating cadence says so.
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the card visible; the caller hides it if needed. The stripe is 36 narrower than the
    /// card, to stay clear of the rounded corners.
    /// </summary>
    private static Image Card(Component parent, string name, float width, float height, Color accent)
    {
        var card = Panel(parent, name, HudStyle.Card, Anchor.Center, 0, 0, width, height);
        card.CornerRadius = 18f;
        Image(card, name + "Stripe", accent, Anchor.StretchTop, 0, 6, -36, 6).CornerRadius = 4f;
        return card;
    }
}
