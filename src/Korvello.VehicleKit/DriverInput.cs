namespace Korvello.VehicleKit;

/// <summary>
/// One set of pedal and wheel positions. The player's controls, the AI drivers and the autopilot
/// all hand the car one of these (<see cref="CarController.SetInput"/>), so a car does not care who drives it.
/// </summary>
/// <param name="Throttle">-1 to 1; below 0 brakes while rolling forward, then reverses.</param>
/// <param name="Brake">0 to 1.</param>
/// <param name="Steer">-1 (left) to 1 (right).</param>
/// <param name="Handbrake">0 to 1.</param>
public readonly record struct DriverInput(float Throttle, float Brake, float Steer, float Handbrake)
{
    public static DriverInput Released => default;
}
