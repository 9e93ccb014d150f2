/*
 * Puts a screen-space title, badge and button on one canvas and hands the badge to a
 * ShowroomController, whose click handler flips the badge's active state.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes;

/// <summary>The showroom's screen: a title, a button and the badge the button switches on.</summary>
public static class ShowroomPanel
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas("ShowroomCanvas");
        Label(canvas, "ShowroomTitle", "KORVELLO  -  MOTOR POOL", Anchor.Top, 0, 24, 900, 64, fontSize: 44, bold: true);
        var badge = Panel(canvas, "ShowroomBadge", Color.FromHex("#C62828E6"), Anchor.Bottom, 0, -150, 520, 70);
        Label(badge, "ShowroomBadgeText", "LIGHTS AND SIREN ON", Anchor.Stretch, 0, 0, 0, 0, fontSize: 30, bold: true);
        // Starts hidden because the handler negates ActiveSelf: the first click shows the badge,
        // the second hides it again.
        badge.GameObject.SetActive(false);

        var controller = new GameObject("ShowroomController").AddComponent<ShowroomController>();
        // Without this reference the handler's null check makes every click do nothing.
        controller.Badge = badge.GameObject;
        var button = Button(canvas, "ShowroomButton", "Lights", Anchor.Bottom, 0, -50, 320, 76);
        button.OnClick.Add("ShowroomController.OnLightsClick", controller.OnLightsClick);
    }
}
