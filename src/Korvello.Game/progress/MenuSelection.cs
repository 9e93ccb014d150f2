using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;

namespace Korvello.Game.Progress;

/// <summary>
/// Leaves the choices of a level and a vehicle as the menu would before it loads the level scene:
/// the per-run statics, and a level-selection and a garage instance holding them. The two
/// instances sit on a plain object of the current scene; the load of the level scene destroys it,
/// and the level reads them through their <c>Agent</c> fields, as it reads the menu's own.
/// </summary>
public static class MenuSelection
{
    public const string ObjectName = "MenuSelection";

    public static void Remember(int level, int vehicle)
    {
        GameData.CurrentLevel = level;
        GameData.CurrentVehicle = vehicle;
        var holder = new GameObject(ObjectName);
        // Disabled: they only hold the choices here, with no panel or showroom for their screens' steps.
        var levels = holder.AddComponent(new LevelsHUDController { Enabled = false, SelectedLevel_Index = level });
        var garage = holder.AddComponent(new VehicleSelectionManager { Enabled = false, currentIndex = vehicle });
        // Outside a scene build the creation step has run already; during one it runs when the
        // build ends. Either way the two are the live instances from here on.
        LevelsHUDController.Agent = levels;
        VehicleSelectionManager.Agent = garage;
    }
}
