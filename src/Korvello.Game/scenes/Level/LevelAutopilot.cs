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
    public static void Seat(IReadOnlyList<GameObject> players, RoadGraph roads, DrivingControls controls, GameObject controlsRoot, bool careless = false)
    {
        foreach (var car in players)
        {
            var bot = car.AddComponent(new Bot { Roads = roads, Goals = new MissionGoals(car.Transform) });
            if (careless) Careless(bot);
        }
        controls.Enabled = false;
        controlsRoot.SetActive(false);
    }

    /// <summary>
    /// The player who drives as if nothing could hurt: straight through traffic, into bends faster than the
    /// tyres hold, braking late, and every ram flat out.
    /// </summary>
    public static void Careless(Bot bot)
    {
        bot.AvoidTraffic = false;
        bot.CruiseShare = 1f;
        bot.CornerGrip = 2f;
        bot.BrakeShare = 2f;
        bot.RamClosingSpeed = 60f;
    }
}
