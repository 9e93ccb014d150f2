using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Platform;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes.Level;

/// <summary>Builds the level's whole screen: the HUD over the city and the panels above it.</summary>
public static class LevelHudBuilder
{
    public static LevelHud Build()
    {
        var canvas = Canvas("LevelCanvas", sortOrder: 10);
        var hud = new LevelHud { Canvas = canvas };
        InGameHudBuilder.Build(canvas, hud);
        ResultPanelsBuilder.Build(canvas, hud);
        BuildToast(hud);
        return hud;
    }

    // Made last, over every panel: the pause and result panels open store pages, and a page that
    // does not open must say so here as it does in the menu; good news (coins doubled) is green.
    private static void BuildToast(LevelHud hud)
    {
        var notice = Menu.MenuWidgets.Toast(hud.Canvas, "NoticeToast", "", HudStyle.Green);
        var warning = Menu.MenuWidgets.Toast(hud.Canvas, "WarningToast", "", HudStyle.Red);
        PlatformServices.Toaster = new PanelToaster(notice, notice.GetComponentInChildren<Text>(includeInactive: true)!,
            warning, warning.GetComponentInChildren<Text>(includeInactive: true)!);
    }
}
