using System.Numerics;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// Proportions of a body, in metres: the footprint (which is also the physics box), the lower body,
/// the cabin and the wheels. The axles sit where the vehicle kit puts them, 30 % of the length
/// either side of the centre, so the drawn front wheels steer where the physics turns.
/// </summary>
/// <param name="CabinOffset">Centre of the cabin along the car, forward positive.</param>
/// <param name="CabinInset">How far the cabin's sides sit in from the body's sides.</param>
/// <param name="FrontSlope">Run of the windscreen along the car; <paramref name="RearSlope"/> likewise for the rear window.</param>
public sealed record BodyPlan(
    float Width, float Length, float RideHeight, float BodyHeight,
    float CabinLength, float CabinOffset, float CabinHeight, float CabinInset,
    float WheelRadius, float WheelWidth, float FrontSlope, float RearSlope)
{
    /// <summary>Share of the length between the axles (the kit's wheel base).</summary>
    public const float AxleShare = 0.6f;

    public float BodyTop => RideHeight + BodyHeight;
    public float RoofTop => BodyTop + CabinHeight;
    public float AxleZ => Length * AxleShare * 0.5f;

    /// <summary>Width, height and length: the kit's body box.</summary>
    public Vector3 Size => new(Width, RoofTop, Length);

    public static BodyPlan For(VehicleKind kind) => kind switch
    {
        VehicleKind.Sedan => new(1.9f, 4.6f, 0.28f, 0.62f, 2.5f, -0.15f, 0.55f, 0.12f, 0.36f, 0.26f, 0.55f, 0.45f),
        VehicleKind.Hatchback => new(1.8f, 4.0f, 0.27f, 0.62f, 2.3f, -0.45f, 0.6f, 0.12f, 0.33f, 0.24f, 0.6f, 0.18f),
        VehicleKind.Interceptor => new(1.95f, 4.9f, 0.26f, 0.6f, 2.5f, -0.2f, 0.52f, 0.13f, 0.37f, 0.27f, 0.65f, 0.55f),
        VehicleKind.Suv => new(2.0f, 4.8f, 0.42f, 0.78f, 3.0f, -0.35f, 0.7f, 0.1f, 0.42f, 0.3f, 0.45f, 0.12f),
        VehicleKind.ArmouredSuv => new(2.2f, 5.2f, 0.48f, 0.85f, 3.2f, -0.35f, 0.72f, 0.1f, 0.46f, 0.34f, 0.35f, 0.1f),
        VehicleKind.Pickup => new(2.05f, 5.3f, 0.45f, 0.75f, 1.7f, 0.55f, 0.72f, 0.1f, 0.42f, 0.3f, 0.4f, 0.05f),
        VehicleKind.Van => new(2.0f, 5.0f, 0.35f, 0.85f, 3.9f, -0.45f, 1.0f, 0.06f, 0.38f, 0.28f, 0.55f, 0.02f),
        VehicleKind.Sports => new(1.95f, 4.4f, 0.2f, 0.5f, 1.9f, -0.25f, 0.45f, 0.16f, 0.35f, 0.3f, 0.7f, 0.6f),
        VehicleKind.Muscle => new(2.0f, 4.8f, 0.24f, 0.6f, 2.0f, -0.45f, 0.48f, 0.15f, 0.38f, 0.32f, 0.6f, 0.5f),
        VehicleKind.Supercar => new(2.05f, 4.5f, 0.16f, 0.46f, 1.8f, -0.05f, 0.42f, 0.2f, 0.36f, 0.34f, 0.8f, 0.6f),
        VehicleKind.Truck => new(2.4f, 6.2f, 0.5f, 0.9f, 1.9f, 2.0f, 0.85f, 0.05f, 0.5f, 0.36f, 0.3f, 0.02f),
        VehicleKind.Bus => new(2.55f, 11f, 0.35f, 1.0f, 10.8f, 0f, 1.7f, 0.02f, 0.5f, 0.34f, 0.15f, 0.05f),
        VehicleKind.Atv => new(1.25f, 2.1f, 0.3f, 0.35f, 0f, 0f, 0f, 0f, 0.32f, 0.3f, 0f, 0f),
        VehicleKind.RaceCar => new(1.9f, 4.7f, 0.1f, 0.42f, 0.9f, -0.2f, 0.3f, 0.6f, 0.36f, 0.38f, 0f, 0f),
        VehicleKind.Float => new(2.8f, 7.5f, 0.2f, 0.7f, 1.4f, 2.7f, 0.7f, 0.5f, 0.36f, 0.3f, 0.2f, 0.05f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No body plan for this kind."),
    };
}
