using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Scenes.Level;
using static Korvello.Engine.UI.UIBuilder;
using static Korvello.Game.Scenes.Level.HudWidgets;
using static Korvello.Game.Scenes.Menu.MenuWidgets;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The garage over the showroom: the vehicle's name and four bars on the left, the arrows either side
/// of the turning vehicle, the padlock over a locked one, and buy, try and play under it; the
/// loading panel that covers the window while the level is made.
/// </summary>
public static class GaragePanelBuilder
{
    /// <summary>Where the vehicle stands on the screen, from the centre: the screen's right part.</summary>
    public const float StageX = 190f;

    public static GarageWidgets Build(Canvas canvas)
    {
        var w = new GarageWidgets();
        var gui = Node(canvas, "GarageGUI");
        w.GarageGUI = gui.GameObject;
        Specs(gui, w);

        w.PreviousVehicleButton = Arrow(gui, "PreviousVehicleButton", Anchor.Left, 456, true);
        w.NextVehicleButton = Arrow(gui, "NextVehicleButton", Anchor.Right, -36, false);

        var lockBadge = Panel(gui, "LockImage", HudStyle.PanelSolid.WithAlpha(0.9f), Anchor.Center, StageX, -150, 170, 56);
        lockBadge.CornerRadius = 28f;
        lockBadge.RaycastTarget = false;
        Image(lockBadge, "LockImageIcon", Color.White, Anchor.Left, 16, 0, 30, 38, MenuIcons.Padlock);
        Label(lockBadge, "LockImageText", "LOCKED", Anchor.Stretch, 0, 0, 0, 0, 24, color: HudStyle.Gold, bold: true)
            .RectTransform.SetInsets(52, 0, 10, 0);
        w.LockImage = lockBadge.GameObject;

        w.ProceedButton = ActionButton(gui, "ProceedButton", "PLAY", Anchor.Bottom, StageX, -28, 320, 80, HudStyle.Green, 36);
        w.BuyButton = GoldButton(gui, "BuyButton", "", Anchor.Bottom, StageX - 170, -28, 320, 80);
        var buyFace = w.BuyButton.TargetGraphic!;
        Label(buyFace, "BuyButtonCaption", "BUY", Anchor.Left, 22, 0, 70, 40, 26, TextAnchor.MiddleLeft, HudStyle.PanelSolid, bold: true);
        // A dark disc behind the coin: gold on the gold button would hide it.
        var disc = Image(buyFace, "BuyButtonCoinDisc", HudStyle.PanelSolid.WithAlpha(0.3f), Anchor.Left, 96, 0, 48, 48);
        disc.CornerRadius = 24f;
        disc.RaycastTarget = false;
        Image(disc, "BuyButtonCoin", Color.White, Anchor.Center, 0, 0, 40, 40, MenuIcons.Coin);
        w.BuyText = Label(buyFace, "BuyText", "0", Anchor.Stretch, 0, 0, 0, 0, 32, TextAnchor.MiddleLeft, HudStyle.PanelSolid, bold: true);
        w.BuyText.RectTransform.SetInsets(150, 0, 12, 0);
        w.WatchVideoButton = ActionButton(gui, "WatchVideoButton", "TRY ONCE  (VIDEO)", Anchor.Bottom, StageX + 170, -28, 320, 80, HudStyle.Blue, 24);
        Pulse(w.WatchVideoButton, 0.05f, 1.1f);

        w.LoadingGUI = Loading();
        gui.GameObject.SetActive(false);
        return w;
    }

    private static void Specs(Component gui, GarageWidgets w)
    {
        var card = Panel(gui, "GarageSpecs", HudStyle.Panel, Anchor.TopLeft, 24, MainMenuPanelBuilder.TopBarHeight + 24, 400, 372);
        card.CornerRadius = 16f;
        card.RaycastTarget = false;
        w.VehicleNameText = Outlined(Label(card, "VehicleNameText", "", Anchor.TopLeft, 24, 16, 360, 44, 27, TextAnchor.MiddleLeft, HudStyle.Gold, bold: true));
        w.VehicleNameText.WordWrap = false;
        w.LevelText = Label(card, "GarageLevelText", "", Anchor.TopLeft, 24, 60, 360, 26, 18, TextAnchor.MiddleLeft, HudStyle.Muted, bold: true);
        w.SpeedFill = Bar(card, "vSpeedFill", "SPEED", 104, HudStyle.BlueLight);
        w.AccelerationFill = Bar(card, "vAccelarationFill", "ACCELERATION", 170, HudStyle.Green);
        w.AttackFill = Bar(card, "vAttackFill", "ATTACK", 236, HudStyle.Red);
        w.HealthFill = Bar(card, "vHealthFill", "HEALTH", 302, HudStyle.Gold);
    }

    private static Image Bar(Component card, string name, string caption, float y, Color color)
    {
        Label(card, name + "Caption", caption, Anchor.TopLeft, 24, y, 352, 24, 17, TextAnchor.MiddleLeft, HudStyle.Muted, bold: true);
        var track = Image(card, name + "Track", HudStyle.Track, Anchor.TopLeft, 24, y + 30, 352, 18);
        track.CornerRadius = 9f;
        var fill = FillBar(track, name, color, Anchor.Stretch, 0, 0, 0, 0, fill: 0f);
        fill.CornerRadius = 9f;
        return fill;
    }

    private static Button Arrow(Component gui, string name, Anchor anchor, float x, bool left)
    {
        var b = Button(gui, name, null, anchor, x, 20, 84, 120, HudStyle.Panel);
        b.TargetGraphic!.GetComponent<Image>()!.CornerRadius = 16f;
        Chevron(b.TargetGraphic!, name + "Chevron", left);
        return b;
    }

    /// <summary>Shown the moment play is pressed; it stays on the window while the level is made.</summary>
    private static GameObject Loading() => LoadingPanelBuilder.Build("LoadingGUI", "Your patrol car is on its way to the city").Panel;
}
