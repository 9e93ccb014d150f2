namespace Korvello.VehicleKit.Autopilot;

/// <summary>What the autopilot is doing this step.</summary>
public enum AutopilotMode
{
    /// <summary>No goal (or no control): holding the car still.</summary>
    Idle,
    /// <summary>Following a route along the lanes.</summary>
    Road,
    /// <summary>Straight at a goal in plain sight.</summary>
    Direct,
    /// <summary>Charging a suspect in sight at a predicted meeting point.</summary>
    Ram,
    /// <summary>Reversing away from a rammed suspect for a run-up.</summary>
    BackOff,
    /// <summary>Stuck: backing out with the wheel the other way.</summary>
    Recover,
    /// <summary>Turning round in the road to head the other way.</summary>
    TurnRound,
}
