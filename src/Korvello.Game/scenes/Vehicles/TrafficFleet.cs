/*
 * Generates a list of traffic vehicle specs by weighted random choice. Create rolls once per
 * vehicle, gives the lowest rolls to taxis and passes the rest to Pick, which walks the Mix table
 * and hands over to Bus or Car. All of them draw from one Random in a fixed order, so adding,
 * removing or moving a draw changes every later vehicle for the same seed.
 */
using Korvello.Engine.Rendering;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The town's traffic: cars, taxis, vans, pickups and buses at town speeds, painted from a
/// fixed palette so the renderer shares a handful of materials. The same seed gives the same fleet.
/// </summary>
public static class TrafficFleet
{
    private static readonly Color[] Paints =
    [
        Color.FromHex("#C7CBD1"), Color.FromHex("#2B2F36"), Color.FromHex("#8E1B22"), Color.FromHex("#1F4E8C"),
        Color.FromHex("#E9E6DF"), Color.FromHex("#3F6B3A"), Color.FromHex("#B5832E"), Color.FromHex("#5A6470"),
        Color.FromHex("#7A3E7A"), Color.FromHex("#D9782D"),
    ];

    private static readonly Color TaxiYellow = Color.FromHex("#F2C230");
    private static readonly Color Checker = Color.FromHex("#151515");
    private static readonly Color BusRed = Color.FromHex("#B8262B");
    private static readonly Color BusCream = Color.FromHex("#EFE7D2");

    /// <summary>Kinds with their weight in the mix.</summary>
    private static readonly (VehicleKind Kind, int Weight)[] Mix =
    [
        (VehicleKind.Sedan, 28), (VehicleKind.Hatchback, 20), (VehicleKind.Suv, 14), (VehicleKind.Van, 10),
        (VehicleKind.Pickup, 8), (VehicleKind.Bus, 5),
    ];

    /// <summary>
    /// Kept outside Mix because a taxi is a Sedan with its own livery, not a kind. With the table's
    /// 85 the weights total 100, so each weight is currently a percentage.
    /// </summary>
    private const int TaxiWeight = 15;

    /// <summary>
    /// Zero gives an empty list and a negative count throws. Vehicles are drawn one after another,
    /// so with the same seed a shorter fleet equals the start of a longer one.
    /// </summary>
    public static IReadOnlyList<VehicleSpec> Create(int count, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var random = new Random(seed);
        int total = TaxiWeight;
        foreach (var (_, w) in Mix) total += w;
        var fleet = new VehicleSpec[count];
        for (int i = 0; i < count; i++)
        {
            int roll = random.Next(total);
            fleet[i] = roll < TaxiWeight ? Taxi(i, random) : Pick(roll - TaxiWeight, i, random);
        }
        return fleet;
    }

    /// <summary>
    /// Subtracts weights until the roll falls inside one. A first roll of 70 arrives here as 55,
    /// becomes 27 after Sedan and 7 after Hatchback, and 7 is below 14, so it is an Suv.
    /// </summary>
    private static VehicleSpec Pick(int roll, int index, Random random)
    {
        foreach (var (kind, weight) in Mix)
        {
            if (roll < weight) return kind == VehicleKind.Bus ? Bus(index, random) : Car(kind, index, random);
            roll -= weight;
        }
        // Not reached while roll is below the sum of the Mix weights, as Create ensures; the
        // compiler still needs a return.
        return Car(VehicleKind.Sedan, index, random);
    }

    private static VehicleSpec Car(VehicleKind kind, int index, Random random)
    {
        var paint = Paints[random.Next(Paints.Length)];
        // The pattern covers both kinds before the && applies, so a van or a pickup has a one in
        // three chance of a stripe. Other kinds skip this draw and the accent draw.
        bool stripe = kind is VehicleKind.Van or VehicleKind.Pickup && random.Next(3) == 0;
        var accent = stripe ? Paints[random.Next(Paints.Length)] : paint;
        var look = new VehicleLook($"Traffic {kind} {index}", kind, paint, accent, stripe ? Livery.SideStripe : Livery.Plain);
        float mass = kind switch
        {
            VehicleKind.Hatchback => 1150f,
            VehicleKind.Suv => 1900f,
            VehicleKind.Van => 2200f,
            VehicleKind.Pickup => 2000f,
            _ => 1400f,
        };
        return VehicleSpec.Of(look, Town(random, mass, 15f));
    }

    private static VehicleSpec Taxi(int index, Random random) =>
        VehicleSpec.Of(new VehicleLook($"Traffic Taxi {index}", VehicleKind.Sedan, TaxiYellow, Checker, Livery.Taxi),
            Town(random, 1450f, 16f));

    /// <summary>
    /// The with expression replaces the acceleration time from Town, but Town has already made that
    /// draw, so a bus uses up as many numbers there as a car.
    /// </summary>
    private static VehicleSpec Bus(int index, Random random) =>
        VehicleSpec.Of(new VehicleLook($"Traffic Bus {index}", VehicleKind.Bus, BusRed, BusCream, Livery.SideStripe),
            Town(random, 9000f, 12.5f) with { ZeroTo100Seconds = 18f, LateralGrip = 1.4f, SteerLock = 30f, Gears = 4 });

    /// <summary>
    /// Draws the top speed first, then the acceleration time, each with a spread of up to 3 above
    /// its base.
    /// </summary>
    private static VehicleSetup Town(Random random, float mass, float topSpeed) => new()
    {
        Mass = mass,
        TopSpeed = topSpeed + (float)random.NextDouble() * 3f,
        ZeroTo100Seconds = 9f + (float)random.NextDouble() * 3f,
        LateralGrip = 1.7f,
        HandbrakeRearGrip = 0.5f,
    };
}
