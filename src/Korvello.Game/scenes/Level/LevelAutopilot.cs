using Korvello.Engine.Scenes;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Roads;
using Bot = Korvello.VehicleKit.Autopilot.Autopilot;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The bot in the player's seat, for runs nobody drives: every police car carries one, woken with the
/// car the set-up switches on, and the player's controls stand aside.
/// </summary>
public static class LevelAutopilot
{
    public static void Seat(IReadOnlyList<GameObject> players, RoadGraph roads, DrivingControls controls, GameObject controlsRoot)
    {
        foreach (var car in players)
            car.AddComponent(new Bot { Roads = roads, Goals = new MissionGoals(car.Transform) });
        controls.Enabled = false;
        controlsRoot.SetActive(false);
    }
}
