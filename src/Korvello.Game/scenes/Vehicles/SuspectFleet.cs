using Korvello.Engine.Rendering;
using Korvello.Game.Mission;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The suspects of each takedown level, built from the level's designs. Each runs a little slower than the
/// line-up vehicle a player has by then (the level's tier), so a chase is winnable but never free.
/// </summary>
public static class SuspectFleet
{
    private const float AccelerationPenalty = 1.15f;

    public static IEnumerable<int> TakedownLevels =>
        CareerLevels.All.Where(l => l.Kind == MissionKind.Takedown).Select(l => l.Index);

    /// <summary>
    /// The line-up vehicle a level's suspects are paced against (-1 for a level without suspects): the car that a
    /// player who wins every level with two stars, watches no video and buys the best car the coins reach owns by then.
    /// </summary>
    public static int PaceTier(int levelIndex) =>
        LevelTable.IsLevel(levelIndex) && CareerLevels.All[levelIndex] is { Kind: MissionKind.Takedown, Chase: { } chase } ? chase.PaceTier : -1;

    /// <summary>The opponents of a level (index 0 to 19); none for a level that is not a takedown.</summary>
    public static IReadOnlyList<VehicleSpec> ForLevel(int levelIndex)
    {
        int tier = PaceTier(levelIndex);
        if (tier < 0) return Array.Empty<VehicleSpec>();
        var pace = PoliceLineup.Get(tier).Spec.Setup;
        return CareerLevels.All[levelIndex].Suspects.Select(d => Spec(d, pace)).ToArray();
    }

    private static VehicleSpec Spec(SuspectDesign d, VehicleSetup pace)
    {
        var look = new VehicleLook(d.Name, d.Kind, Color.FromHex(d.Paint), Color.FromHex(d.Accent), d.Livery);
        if (d.Highlight is { } highlight) look = look with { Highlight = Color.FromHex(highlight) };
        if (d.Own is { } own)
            return VehicleSpec.Of(look, pace with
            {
                Mass = d.Mass,
                TopSpeed = own.TopSpeed,
                ZeroTo100Seconds = own.ZeroTo100Seconds,
                LateralGrip = d.Grip,
                SteerLock = own.SteerLock,
                HandbrakeRearGrip = own.HandbrakeRearGrip,
                Gears = own.Gears,
            });
        return VehicleSpec.Of(look, pace with
        {
            Mass = d.Mass,
            TopSpeed = pace.TopSpeed * d.SpeedShare,
            ZeroTo100Seconds = pace.ZeroTo100Seconds * AccelerationPenalty * d.ZeroTo100Share,
            LateralGrip = d.Grip,
            Gears = d.Kind is VehicleKind.Truck or VehicleKind.Atv ? 4 : pace.Gears,
        });
    }
}
