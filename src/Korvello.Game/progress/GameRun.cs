using Korvello.Game.Frontend;
using Korvello.Game.Mission;
using Korvello.Game.Services;

namespace Korvello.Game.Progress;

/// <summary>
/// What one app run keeps outside the store: the per-run statics and every live instance. After
/// <see cref="Reset"/> the game is as a fresh launch finds it (tests start each run here).
/// </summary>
public static class GameRun
{
    public static void Reset()
    {
        GameData.GameRunning = false;
        GameData.PlayedLevel = false;
        GameData.tryVehicleIndex = -1;
        GameData.CurrentLevel = 0;
        GameData.CurrentVehicle = 0;
        CoinDisplayRegistry.Current = null;

        MainMenu.Agent = null;
        LevelsHUDController.Agent = null;
        VehicleSelectionManager.Agent = null;
        DisplayCurrency.Agent = null;
        SettingsController.Agent = null;
        AudioManager.Agent = null;
        GameplayManager.Agent = null;
        GUIManager.Agent = null;
        GameManager.Agent = null;
        AnalyticsManager.Agent = null;
        NotificationsManager.Agent = null;
        LightMapChanger.DayNightMode = null;
        AdsController.instance = null;
    }
}
