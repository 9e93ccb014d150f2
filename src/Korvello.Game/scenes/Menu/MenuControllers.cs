using Korvello.Game.Frontend;
using Korvello.Game.Progress;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The menu scene's controllers, as the builder hands them to the bindings.</summary>
public sealed record MenuControllers(
    MainMenu MainMenu,
    LevelsHUDController Levels,
    VehicleSelectionManager Garage,
    SettingsController Settings,
    RateManager Rate,
    DisplayCurrency Coins,
    MenuPanels Panels);
