namespace Korvello.Game.Scenes.Vehicles;

/// <summary>The body shapes the factory can build; each has its own proportions (<see cref="BodyPlan"/>).</summary>
public enum VehicleKind
{
    Sedan,
    Hatchback,
    Interceptor,
    Suv,
    ArmouredSuv,
    Pickup,
    Van,
    Sports,
    Muscle,
    Supercar,
    Truck,
    Bus,
    Atv,
    RaceCar,
    Float,
}
