namespace Korvello.VehicleKit;

/// <summary>What an on-screen <see cref="HoldButton"/> does while it is held.</summary>
public enum HoldAction
{
    SteerLeft,
    SteerRight,
    Accelerate,
    Brake,
    Handbrake,
}
