using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// Hands the player's car, once the set-up has switched it on, to what drives and reads it: the driving
/// controls (unless the bot drives), the speed label, and the suspects, who run from it. Sits after the
/// mission controller, so its start step follows the set-up's.
/// </summary>
public sealed class PlayerCarBinding : Behaviour
{
    public DrivingControls? Controls;
    public SpeedReadout? Speed;
    public List<SuspectDriver> Suspects = new();

    /// <summary>The car handed over; null before the start step or when the set-up chose no car.</summary>
    public CarController? Car { get; private set; }

    protected override void Start()
    {
        var missions = GameplayManager.Agent ?? throw new InvalidOperationException("No live GameplayManager to take the player's car from.");
        if ((uint)missions.CurrentPlayerIndex >= (uint)missions.mPlayers.Length) return;
        var player = missions.mPlayers[missions.CurrentPlayerIndex];
        var car = player.GetComponent<CarController>()
            ?? throw new InvalidOperationException($"The player's vehicle '{player.Name}' has no CarController.");
        Car = car;
        if (Controls is { Enabled: true }) Controls.Car = car;
        if (Speed is not null) Speed.Car = car;
        foreach (var suspect in Suspects) suspect.Threat = player.Transform;
    }
}
