using Korvello.Engine.Rendering;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The suspects of each takedown level, as its story tells them. Each runs a little slower than the
/// line-up vehicle a player has by then (the level's tier), so a chase is winnable but never free.
/// </summary>
public static class SuspectFleet
{
    private const float SpeedShare = 0.9f;
    private const float AccelerationPenalty = 1.15f;

    /// <summary>
    /// The takedown levels in order, with the line-up tier each is paced against: the car that a player who
    /// wins every level with two stars, watches no video and buys the best car the coins reach owns by then.
    /// </summary>
    private static readonly (int Level, int Tier)[] Levels =
        [(0, 0), (2, 1), (4, 2), (5, 3), (7, 3), (9, 5), (11, 5), (13, 6), (15, 6), (17, 6), (19, 8)];

    public static IEnumerable<int> TakedownLevels => Levels.Select(l => l.Level);

    /// <summary>The line-up vehicle a level's suspects are paced against; -1 for a level without suspects.</summary>
    public static int PaceTier(int levelIndex)
    {
        foreach (var (level, tier) in Levels)
            if (level == levelIndex) return tier;
        return -1;
    }

    /// <summary>The opponents of a level (index 0 to 19); none for a level that is not a takedown.</summary>
    public static IReadOnlyList<VehicleSpec> ForLevel(int levelIndex)
    {
        int tier = PaceTier(levelIndex);
        return tier < 0 ? Array.Empty<VehicleSpec>() : Build(levelIndex, PoliceLineup.Get(tier).Spec.Setup);
    }

    private static VehicleSpec[] Build(int level, VehicleSetup pace) => level switch
    {
        0 => [Car("Getaway Sedan", VehicleKind.Sedan, "#6E1F2A", "#6E1F2A", Livery.Plain, pace, 1500f)],
        2 => [Car("Delivery Van", VehicleKind.Van, "#D9D6CC", "#2F6FB3", Livery.SideStripe, pace, 2300f, speed: 0.86f, grip: 1.7f)],
        4 =>
        [
            Car("Black SUV", VehicleKind.Suv, "#101214", "#101214", Livery.Plain, pace, 2100f, grip: 1.75f),
            Car("Olive SUV", VehicleKind.Suv, "#4A5232", "#2A2D22", Livery.SideStripe, pace, 2100f, grip: 1.75f),
        ],
        5 => [Car("Stolen Sports Car", VehicleKind.Sports, "#C8161D", "#111111", Livery.RacingStripes, pace, 1400f, speed: 0.92f, grip: 2.1f)],
        7 =>
        [
            Racer("Street Racer Lime", "#7BD321", "#1A1A1A", "#39FF88", pace),
            Racer("Street Racer Blaze", "#F26A1B", "#1A1A1A", "#FFB020", pace),
            Racer("Street Racer Violet", "#6A2BC2", "#EDEDED", "#D94BFF", pace),
        ],
        9 => [Car("Quad ATV", VehicleKind.Atv, "#E8B21A", "#222222", Livery.Plain, pace, 420f, speed: 0.8f, grip: 2.3f, zeroTo100: 0.95f)],
        11 =>
        [
            Car("Security Truck", VehicleKind.Truck, "#5C6B5A", "#C9CCC4", Livery.SideStripe, pace, 6500f, speed: 0.78f, grip: 1.6f, zeroTo100: 1.4f),
            Car("Bullion Truck", VehicleKind.Truck, "#30435F", "#C9CCC4", Livery.SideStripe, pace, 6500f, speed: 0.78f, grip: 1.6f, zeroTo100: 1.4f),
        ],
        13 =>
        [
            Car("Mafia Sedan", VehicleKind.Interceptor, "#0B0B0D", "#0B0B0D", Livery.Plain, pace, 1900f),
            Car("Mafia Muscle", VehicleKind.Muscle, "#1B1B22", "#8C7A4A", Livery.RacingStripes, pace, 1800f),
            Car("Mafia Cruiser", VehicleKind.Sedan, "#2B1216", "#2B1216", Livery.Plain, pace, 1800f),
        ],
        15 =>
        [
            Car("Chop Shop Coupe", VehicleKind.Sports, "#7D8288", "#B23A2A", Livery.Patchwork, pace, 1450f),
            Car("Chop Shop Hatch", VehicleKind.Hatchback, "#8A8F7A", "#2F66B0", Livery.Patchwork, pace, 1250f, grip: 2.0f),
        ],
        17 =>
        [
            Race("Race Car Red", "#D0181F", "#F4F4F4", pace),
            Race("Race Car Blue", "#1646B8", "#F6C518", pace),
            Race("Race Car Green", "#0E8A4F", "#F4F4F4", pace),
        ],
        19 =>
        [
            Parade("Carnival Float Rose", "#E83E8C", "#FFD23F", "#3FD1E8", pace),
            Parade("Carnival Float Lagoon", "#1FB5A8", "#FF6B35", "#F7F052", pace),
            Parade("Carnival Float Sun", "#F2B705", "#8E3FE8", "#FF4F5E", pace),
        ],
        _ => [],
    };

    private static VehicleSpec Racer(string name, string paint, string accent, string glow, VehicleSetup pace) =>
        Spec(new VehicleLook(name, VehicleKind.Sports, Color.FromHex(paint), Color.FromHex(accent), Livery.Underglow)
        { Highlight = Color.FromHex(glow) }, pace, 1350f, 0.92f, 2.15f, 1f);

    private static VehicleSpec Race(string name, string paint, string accent, VehicleSetup pace) =>
        Spec(new VehicleLook(name, VehicleKind.RaceCar, Color.FromHex(paint), Color.FromHex(accent))
        { Highlight = Color.FromHex(accent) }, pace, 900f, 0.95f, 2.5f, 0.9f);

    // Heavy and slow whatever the tier: the story is stopping them before they reach the runway.
    private static VehicleSpec Parade(string name, string paint, string accent, string highlight, VehicleSetup pace) =>
        VehicleSpec.Of(new VehicleLook(name, VehicleKind.Float, Color.FromHex(paint), Color.FromHex(accent)) { Highlight = Color.FromHex(highlight) },
            pace with
            {
                Mass = 5200f,
                TopSpeed = 17f,
                ZeroTo100Seconds = 12f,
                LateralGrip = 1.5f,
                SteerLock = 28f,
                HandbrakeRearGrip = 0.5f,
                Gears = 4,
            });

    private static VehicleSpec Car(string name, VehicleKind kind, string paint, string accent, Livery livery, VehicleSetup pace,
        float mass, float speed = SpeedShare, float grip = 1.85f, float zeroTo100 = 1f) =>
        Spec(new VehicleLook(name, kind, Color.FromHex(paint), Color.FromHex(accent), livery), pace, mass, speed, grip, zeroTo100);

    private static VehicleSpec Spec(VehicleLook look, VehicleSetup pace, float mass, float speedShare, float grip, float zeroTo100Share) =>
        VehicleSpec.Of(look, pace with
        {
            Mass = mass,
            TopSpeed = pace.TopSpeed * speedShare,
            ZeroTo100Seconds = pace.ZeroTo100Seconds * AccelerationPenalty * zeroTo100Share,
            LateralGrip = grip,
            Gears = look.Kind is VehicleKind.Truck or VehicleKind.Atv ? 4 : pace.Gears,
        });
}
