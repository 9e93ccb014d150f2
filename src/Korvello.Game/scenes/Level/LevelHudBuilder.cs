using Korvello.Engine.UI;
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
        return hud;
    }
}
