using System.Numerics;

namespace Korvello.VehicleKit;

/// <summary>
/// The tunables of one vehicle, as content gives them. Meters, seconds, kilograms; speeds in m/s.
/// Kept apart from <see cref="CarController"/>, which holds what changes in play.
/// </summary>
public sealed record VehicleSetup
{
    /// <summary>100 km/h in m/s: the mark of <see cref="ZeroTo100Seconds"/>.</summary>
    public const float HundredKmh = 100f / 3.6f;

    public static VehicleSetup Default { get; } = new();

    public float Mass { get; init; } = 1500f;
    public float TopSpeed { get; init; } = 45f;
    public float ReverseTopSpeed { get; init; } = 11f;
    /// <summary>Time from rest to 100 km/h on full throttle; the drive overcomes drag on top of it.</summary>
    public float ZeroTo100Seconds { get; init; } = 4.5f;
    public float BrakeDeceleration { get; init; } = 14f;
    public float HandbrakeDeceleration { get; init; } = 9f;
    /// <summary>Slowing with the throttle lifted, on top of rolling resistance and drag.</summary>
    public float EngineBraking { get; init; } = 1.5f;
    /// <summary>Front wheel angle at full steer, in degrees, when slow.</summary>
    public float SteerLock { get; init; } = 34f;
    /// <summary>Fraction of full steer gained per second while the input is held.</summary>
    public float SteerSpeed { get; init; } = 5f;
    /// <summary>Fraction of full steer lost per second while the wheel goes back to centre.</summary>
    public float SteerReturnSpeed { get; init; } = 7f;
    /// <summary>Tyre grip across the wheels, as a multiple of the car's weight (arcade cars grip above 1).</summary>
    public float LateralGrip { get; init; } = 1.9f;
    /// <summary>Share of the rear grip left with the hand-brake full: low values slide the tail out.</summary>
    public float HandbrakeRearGrip { get; init; } = 0.3f;
    /// <summary>Rolling resistance as a share of the car's weight.</summary>
    public float RollingResistance { get; init; } = 0.015f;
    /// <summary>Air drag in newtons per (m/s) squared.</summary>
    public float AirDrag { get; init; } = 0.4f;
    /// <summary>Width (x), height (y) and length (z) of the body box.</summary>
    public Vector3 BodySize { get; init; } = new(2f, 1.5f, 4.5f);
    /// <summary>Gears of the engine note; only the sound uses them.</summary>
    public int Gears { get; init; } = 5;

    /// <summary>Drive acceleration on full throttle, before drag.</summary>
    public float DriveAcceleration => HundredKmh / ZeroTo100Seconds;

    /// <summary>Distance between the axles: most of the body's length.</summary>
    public float WheelBase => BodySize.Z * 0.6f;

    /// <summary>Throws with the name of the first value that cannot drive.</summary>
    public void Validate()
    {
        Positive(Mass, nameof(Mass));
        Positive(TopSpeed, nameof(TopSpeed));
        Positive(ReverseTopSpeed, nameof(ReverseTopSpeed));
        Positive(ZeroTo100Seconds, nameof(ZeroTo100Seconds));
        Positive(BrakeDeceleration, nameof(BrakeDeceleration));
        Positive(HandbrakeDeceleration, nameof(HandbrakeDeceleration));
        NotNegative(EngineBraking, nameof(EngineBraking));
        if (!(SteerLock > 0f && SteerLock < 80f)) Fail(nameof(SteerLock), SteerLock, "between 0 and 80 degrees");
        Positive(SteerSpeed, nameof(SteerSpeed));
        Positive(SteerReturnSpeed, nameof(SteerReturnSpeed));
        Positive(LateralGrip, nameof(LateralGrip));
        if (!(HandbrakeRearGrip >= 0f && HandbrakeRearGrip <= 1f)) Fail(nameof(HandbrakeRearGrip), HandbrakeRearGrip, "between 0 and 1");
        NotNegative(RollingResistance, nameof(RollingResistance));
        NotNegative(AirDrag, nameof(AirDrag));
        Positive(BodySize.X, nameof(BodySize) + ".X");
        Positive(BodySize.Z, nameof(BodySize) + ".Z");
        if (Gears < 1) Fail(nameof(Gears), Gears, "at least 1");
    }

    private static void Positive(float v, string name)
    {
        if (!(v > 0f) || !float.IsFinite(v)) Fail(name, v, "above 0");
    }

    private static void NotNegative(float v, string name)
    {
        if (!(v >= 0f) || !float.IsFinite(v)) Fail(name, v, "0 or more");
    }

    private static void Fail(string name, float value, string rule) =>
        throw new ArgumentException($"VehicleSetup.{name} must be {rule} (was {value}).");
}
