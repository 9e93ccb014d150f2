using Korvello.Engine.Rendering;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The nine police vehicles of the garage, cheapest first. Each drives as its garage bars read:
/// the speed bar sets the top speed, the acceleration bar the 0-100 km/h time, the attack bar
/// the score per hit and the health bar how little a hit costs.
/// </summary>
public static class PoliceLineup
{
    public const int Count = 9;
    // Slower touches (a nudge, a scrape along a kerb) are not crashes: nothing is lost on either side.
    public const float MinCollisionForce = 5f;

    // Bar ends mapped onto the driving values: the first car and the last.
    private const float SlowestTop = 33f, FastestTop = 55f;
    private const float SlowestZeroTo100 = 5.5f, QuickestZeroTo100 = 3f;

    private static readonly GarageBars[] BarTable =
    [
        new(0.25f, 0.3f, 0.2f, 0.8f),
        new(0.3f, 0.35f, 0.2f, 0.8f),
        new(0.35f, 0.4f, 0.3f, 0.8f),
        new(0.4f, 0.45f, 0.3f, 0.85f),
        new(0.45f, 0.5f, 0.4f, 0.85f),
        new(0.5f, 0.55f, 0.4f, 0.85f),
        new(0.55f, 0.6f, 0.5f, 0.9f),
        new(0.6f, 0.65f, 0.5f, 0.9f),
        new(0.65f, 0.7f, 0.6f, 0.9f),
    ];

    private static readonly Lazy<PoliceVehicle[]> All = new(Build);

    public static IReadOnlyList<PoliceVehicle> Vehicles => All.Value;

    /// <summary>Vehicle <paramref name="index"/> (0 to 8).</summary>
    public static PoliceVehicle Get(int index)
    {
        if (index < 0 || index >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line-up has vehicles 0 to {Count - 1}.");
        return All.Value[index];
    }

    public static GarageBars Bars(int index) => Get(index).Bars;

    /// <summary>Top speed (m/s) a speed bar stands for.</summary>
    public static float TopSpeedFor(float speedBar) => Lerp(SlowestTop, FastestTop, (speedBar - 0.25f) / 0.4f);

    /// <summary>0-100 km/h time (s) an acceleration bar stands for.</summary>
    public static float ZeroTo100For(float accelerationBar) =>
        Lerp(SlowestZeroTo100, QuickestZeroTo100, (accelerationBar - 0.3f) / 0.4f);

    /// <summary>
    /// Health lost per m/s of a crash: 0.3 at the lowest health bar, 0.24 at the highest. A 30 m/s wall costs
    /// the first car about 4.5 of its 100 (a wall counts half), a suspect's takedown 12 to 17 all told.
    /// </summary>
    public static float DamageMultiplierFor(float healthBar) => 0.3f - (healthBar - 0.8f) * 0.6f;

    /// <summary>1 (the game's default) at the lowest attack bar, 2 at the highest.</summary>
    public static float ScoreMultiplierFor(float attackBar) => 1f + (attackBar - 0.2f) * 2.5f;

    private static PoliceVehicle[] Build()
    {
        var black = Color.FromHex("#15171B");
        var white = Color.FromHex("#ECEEF0");
        var blue = Color.FromHex("#1E4CA6");
        var navy = Color.FromHex("#16264A");
        var silver = Color.FromHex("#B8BEC6");
        var green = Color.FromHex("#24452F");
        var gunmetal = Color.FromHex("#3B4047");
        var ice = Color.FromHex("#3FA9FF");

        // Shape and feel per slot: mass (kg), grip, steering lock, hand-brake rear grip.
        (VehicleLook Look, float Mass, float Grip, float Lock, float Drift)[] slots =
        [
            (Look("Patrol Sedan", VehicleKind.Sedan, black, white, Livery.PoliceDoors), 1550f, 1.9f, 34f, 0.3f),
            (Look("Metro Hatch", VehicleKind.Hatchback, white, blue, Livery.SideStripe), 1250f, 2.0f, 36f, 0.3f),
            (Look("Ranger SUV", VehicleKind.Suv, green, white, Livery.SideStripe), 2000f, 1.8f, 32f, 0.32f),
            (Look("Ridge Pickup", VehicleKind.Pickup, white, black, Livery.PoliceDoors), 2150f, 1.8f, 32f, 0.3f),
            (Look("Highway Interceptor", VehicleKind.Interceptor, silver, blue, Livery.SideStripe), 1700f, 2.05f, 33f, 0.28f),
            (Look("Thunder Muscle", VehicleKind.Muscle, black, white, Livery.RacingStripes), 1750f, 1.95f, 33f, 0.25f),
            (Look("Bulwark Armoured", VehicleKind.ArmouredSuv, gunmetal, black, Livery.Armour), 2600f, 1.85f, 31f, 0.32f),
            (Look("Vortex Pursuit", VehicleKind.Sports, blue, white, Livery.SideStripe), 1450f, 2.25f, 34f, 0.28f),
            (Look("Apex Interceptor", VehicleKind.Supercar, white, blue, Livery.PoliceDoors) with { Highlight = ice }, 1500f, 2.4f, 33f, 0.26f),
        ];

        var vehicles = new PoliceVehicle[Count];
        for (int i = 0; i < Count; i++)
        {
            var bars = BarTable[i];
            var (look, mass, grip, steerLock, drift) = slots[i];
            var setup = new VehicleSetup
            {
                Mass = mass,
                TopSpeed = TopSpeedFor(bars.Speed),
                ZeroTo100Seconds = ZeroTo100For(bars.Acceleration),
                LateralGrip = grip,
                SteerLock = steerLock,
                HandbrakeRearGrip = drift,
                BrakeDeceleration = 13f + bars.Acceleration * 5f,
                Gears = i >= 7 ? 6 : 5,
            };
            vehicles[i] = new PoliceVehicle(i, VehicleSpec.Of(look, setup), bars,
                DamageMultiplierFor(bars.Health), ScoreMultiplierFor(bars.Attack), MinCollisionForce);
        }
        return vehicles;
    }

    private static VehicleLook Look(string name, VehicleKind kind, Color paint, Color accent, Livery livery) =>
        new(name, kind, paint, accent, livery) { LightBar = true };

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
