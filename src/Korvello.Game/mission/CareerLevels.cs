/*
 * Builds one read-only table of level records when the class is initialised, and holds no state
 * that changes with play. Each record's Kind decides which other members it fills: takedowns give
 * a Chase and Suspects, location missions give a Tag and Stops, and item missions give a Tag, a
 * Target and an ItemSet, with lots or lanes where the items need placing. At and Road come from
 * StopPlace through the static using. Suspects that share a build come from the three private
 * helpers, which the table's initialiser calls, so one edit there changes a whole team.
 */
using Korvello.Game.Scenes.Vehicles;
using Korvello.VehicleKit.Roads;
using static Korvello.Game.Mission.StopPlace;

namespace Korvello.Game.Mission;

/// <summary>
/// The twenty career levels, one record each, by index (players see index + 1). A level is tuned here and
/// nowhere else: its mission, countdown, lighting, text, suspects and their chase, stops and item spots.
/// </summary>
public static class CareerLevels
{
    /// <summary>
    /// Position in the list and Index agree, from 0 to 19, so a record inserted or moved means
    /// renumbering those after it. In each takedown, Target equals the number of Suspects and
    /// Countdown is 120 seconds for each of them: index 4 has two SUVs, Target 2 and 240, and index
    /// 7 has three racers, Target 3 and 360. Adding a suspect therefore touches three members.
    /// Location missions set no Target. Item missions pair Target 6 with 150 seconds and Target 10
    /// with 180. Group does not follow from Kind: index 6 is a location mission in the Chase group,
    /// so set both.
    /// </summary>
    public static IReadOnlyList<LevelRecord> All { get; } =
    [
        new()
        {
            // The plainest takedown, and a pattern for a new one: Tag, Stops and the item members
            // are left at their defaults. PaceTier starts at 0 here and never falls from one
            // takedown to the next, reaching 8 at index 19, with two tiers left out and some used
            // more than once. Lead is larger than NoticeRange in each chase, 230 against 120 here
            // and 200 against 150 at the closest. The sedan sets only its Mass, so its SpeedShare,
            // Grip and ZeroTo100Share stay at the design's defaults; its two colours are equal,
            // which gives a car of one colour.
            Index = 0, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 1, Countdown = 120f,
            Text = "Pursue and arrest the sedan",
            Chase = new(PaceTier: 0, Lead: 230f, RunShare: 0.5f, NoticeRange: 120f),
            Suspects = [new("Getaway Sedan", VehicleKind.Sedan, "#6E1F2A", "#6E1F2A") { Mass = 1500f }],
        },
        new()
        {
            Index = 1, Kind = MissionKind.Location, Group = LevelGroup.Challenge, Tag = Tags.Calls, Countdown = 120f,
            Text = "Respond to emergency dispatch call",
            Stops = [At("CallSite2"), At("CallSite4"), At("CallSite1"), At("CallSite3")],
        },
        new()
        {
            Index = 2, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 1, Countdown = 120f,
            Text = "Pursue and arrest the van",
            Chase = new(PaceTier: 1, Lead: 220f, RunShare: 0.5f, NoticeRange: 120f),
            Suspects =
            [
                new("Delivery Van", VehicleKind.Van, "#D9D6CC", "#2F6FB3", Livery.SideStripe) { Mass = 2300f, SpeedShare = 0.86f, Grip = 1.7f },
            ],
        },
        new()
        {
            // A pick-up and a drop-off alone would be over too soon: two checkpoints on the way back.
            Index = 3, Kind = MissionKind.Location, Group = LevelGroup.Challenge, Tag = Tags.SuspectTransfer, Countdown = 120f,
            Text = "Bring arrested suspect in to police station",
            Stops = [Road("Pickup", 6, 5, GridAxis.Z), Road("Checkpoint", 5, 4, GridAxis.Z), Road("Roadblock", 6, 1, GridAxis.Z), At("PoliceStation")],
        },
        new()
        {
            Index = 4, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 2, Countdown = 240f,
            Text = "Pursue and arrest the two SUV's",
            Chase = new(PaceTier: 2, Lead: 200f, RunShare: 0.47f, NoticeRange: 120f),
            Suspects =
            [
                new("Black SUV", VehicleKind.Suv, "#101214", "#101214") { Mass = 2100f, Grip = 1.75f },
                new("Olive SUV", VehicleKind.Suv, "#4A5232", "#2A2D22", Livery.SideStripe) { Mass = 2100f, Grip = 1.75f },
            ],
        },
        new()
        {
            Index = 5, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 1, Countdown = 120f,
            Text = "Pursue and arrest the stolen sports car",
            Chase = new(PaceTier: 3, Lead: 280f, RunShare: 0.5f, NoticeRange: 120f),
            Suspects =
            [
                new("Stolen Sports Car", VehicleKind.Sports, "#C8161D", "#111111", Livery.RacingStripes) { Mass = 1400f, SpeedShare = 0.92f, Grip = 2.1f },
            ],
        },
        new()
        {
            // Played by day with the chase music although it is a location mission; the thieves lead a leg farther.
            Index = 6, Kind = MissionKind.Location, Group = LevelGroup.Chase, Tag = Tags.YachtTheft, Countdown = 120f,
            Text = "Respond to suspected car theft ",
            Stops =
            [
                At("Marina"), Road("Chase1", 1, 5, GridAxis.Z), Road("Chase2", 1, 3, GridAxis.X), Road("Chase3", 2, 2, GridAxis.Z),
                Road("Chase4", 3, 1, GridAxis.X),
            ],
        },
        new()
        {
            Index = 7, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 3, Countdown = 360f,
            Text = "Pursue and arrest the three illegal street racers",
            Chase = new(PaceTier: 3, Lead: 230f, RunShare: 0.5f, NoticeRange: 120f),
            Suspects =
            [
                StreetRacer("Street Racer Lime", "#7BD321", "#1A1A1A", "#39FF88"),
                StreetRacer("Street Racer Blaze", "#F26A1B", "#1A1A1A", "#FFB020"),
                StreetRacer("Street Racer Violet", "#6A2BC2", "#EDEDED", "#D94BFF"),
            ],
        },
        new()
        {
            Index = 8, Kind = MissionKind.Item, Group = LevelGroup.Challenge, Tag = Tags.Evidence, Target = 6, Countdown = 150f,
            Text = "Collect The Evidence With in the Time Limit",
            ItemSet = "EvidenceLots",
            InLots = new(PerLot: 3, Spacing: 12f),
        },
        new()
        {
            Index = 9, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 1, Countdown = 120f,
            Text = "Pursue and arrest The ATV",
            Chase = new(PaceTier: 5, Lead: 280f, RunShare: 0.55f, NoticeRange: 140f),
            Suspects =
            [
                new("Quad ATV", VehicleKind.Atv, "#E8B21A", "#222222") { Mass = 420f, SpeedShare = 0.8f, Grip = 2.3f, ZeroTo100Share = 0.95f },
            ],
        },
        new()
        {
            // The robbers lead the police a leg farther before the hideout.
            Index = 10, Kind = MissionKind.Location, Group = LevelGroup.Challenge, Tag = Tags.HoldupDiner, Countdown = 120f,
            Text = "Respond To Reported Hold Up At Diner",
            Stops =
            [
                At("Diner"), Road("Getaway1", 2, 4, GridAxis.Z), Road("Getaway2", 2, 4, GridAxis.X, 0.7f), Road("Getaway3", 3, 5, GridAxis.X),
                Road("Hideout", 1, 3, GridAxis.Z),
            ],
        },
        new()
        {
            Index = 11, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 2, Countdown = 240f,
            Text = "Pursue and arrest The Two Stolen Security Trucks",
            Chase = new(PaceTier: 5, Lead: 200f, RunShare: 0.52f, NoticeRange: 140f),
            Suspects =
            [
                new("Security Truck", VehicleKind.Truck, "#5C6B5A", "#C9CCC4", Livery.SideStripe) { Mass = 6500f, SpeedShare = 0.78f, Grip = 1.6f, ZeroTo100Share = 1.4f },
                new("Bullion Truck", VehicleKind.Truck, "#30435F", "#C9CCC4", Livery.SideStripe) { Mass = 6500f, SpeedShare = 0.78f, Grip = 1.6f, ZeroTo100Share = 1.4f },
            ],
        },
        new()
        {
            // The convoy takes the long way round to the court, past the south-east.
            Index = 12, Kind = MissionKind.Location, Group = LevelGroup.Challenge, Tag = Tags.PrisonTransfer, Countdown = 150f,
            Text = "Transfer High Profile Prisoner across Town",
            Stops =
            [
                At("Prison"), Road("Convoy1", 2, 3, GridAxis.X, 0.3f), Road("Convoy2", 4, 3, GridAxis.Z), Road("Convoy3", 5, 1, GridAxis.X),
                At("Courthouse"),
            ],
        },
        new()
        {
            Index = 13, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 3, Countdown = 360f,
            Text = "Pursue And Arrest The Three Mafia Suspects",
            Chase = new(PaceTier: 6, Lead: 200f, RunShare: 0.55f, NoticeRange: 150f),
            Suspects =
            [
                new("Mafia Sedan", VehicleKind.Interceptor, "#0B0B0D", "#0B0B0D") { Mass = 1900f },
                new("Mafia Muscle", VehicleKind.Muscle, "#1B1B22", "#8C7A4A", Livery.RacingStripes) { Mass = 1800f },
                new("Mafia Cruiser", VehicleKind.Sedan, "#2B1216", "#2B1216") { Mass = 1800f },
            ],
        },
        new()
        {
            // Some in the lots, the rest spread over town on the lanes.
            Index = 14, Kind = MissionKind.Item, Group = LevelGroup.Challenge, Tag = Tags.Evidence, Target = 10, Countdown = 180f,
            Text = "Collect All The Evidence In Time",
            ItemSet = "EvidenceCitywide",
            InLots = new(PerLot: 2, Spacing: 16f),
            ItemLanes =
            [
                new(0, 6, GridAxis.X, 0.3f, 0), new(2, 2, GridAxis.Z, 0.6f, 1), new(5, 3, GridAxis.X, 0.4f, -2), new(7, 2, GridAxis.Z, 0.5f, -1),
                new(1, 4, GridAxis.X, 0.7f, 0), new(4, 6, GridAxis.Z, 0.3f, -1), new(3, 4, GridAxis.Z, 0.5f, 1), new(5, 0, GridAxis.X, 0.6f, -2),
            ],
        },
        new()
        {
            Index = 15, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 2, Countdown = 240f,
            Text = "Pursue and arrest The Two Chop Shop Suspects",
            Chase = new(PaceTier: 6, Lead: 200f, RunShare: 0.55f, NoticeRange: 150f),
            Suspects =
            [
                new("Chop Shop Coupe", VehicleKind.Sports, "#7D8288", "#B23A2A", Livery.Patchwork) { Mass = 1450f },
                new("Chop Shop Hatch", VehicleKind.Hatchback, "#8A8F7A", "#2F66B0", Livery.Patchwork) { Mass = 1250f, Grip = 2.0f },
            ],
        },
        new()
        {
            // A sign left in the square, the rest carried off along the march through town.
            Index = 16, Kind = MissionKind.Item, Group = LevelGroup.Challenge, Tag = Tags.Signs, Target = 6, Countdown = 150f,
            Text = "Smash Away The Offensive Protest Signs",
            ItemSet = "ProtestSigns",
            ItemLanes =
            [
                new(5, 6, GridAxis.X, 0.5f, 1), new(6, 2, GridAxis.Z, 0.5f, -1), new(2, 1, GridAxis.X, 0.4f, 0), new(1, 5, GridAxis.Z, 0.6f, 1),
                new(4, 7, GridAxis.X, 0.3f, -2), new(0, 6, GridAxis.Z, 0.5f, 1),
            ],
        },
        new()
        {
            Index = 17, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 3, Countdown = 360f,
            Text = "Pursue and arrest The Three Race Drivers",
            Chase = new(PaceTier: 6, Lead: 240f, RunShare: 0.5f, NoticeRange: 150f),
            Suspects =
            [
                RaceCar("Race Car Red", "#D0181F", "#F4F4F4"),
                RaceCar("Race Car Blue", "#1646B8", "#F6C518"),
                RaceCar("Race Car Green", "#0E8A4F", "#F4F4F4"),
            ],
        },
        new()
        {
            // Boxes in the yard, a consignment left out on the runway across town and two dropped in a lot.
            Index = 18, Kind = MissionKind.Item, Group = LevelGroup.Challenge, Tag = Tags.Containers, Target = 10, Countdown = 180f,
            Text = "Destroy As Many Containers As you Can",
            ItemSet = "Containers",
        },
        new()
        {
            Index = 19, Kind = MissionKind.Takedown, Group = LevelGroup.Chase, Target = 3, Countdown = 360f,
            Text = "Stop the Three Runway Carnival Floats",
            Chase = new(PaceTier: 8, Lead: 200f, RunShare: 0.5f, NoticeRange: 150f),
            Parade = true,
            Suspects =
            [
                CarnivalFloat("Carnival Float Rose", "#E83E8C", "#FFD23F", "#3FD1E8"),
                CarnivalFloat("Carnival Float Lagoon", "#1FB5A8", "#FF6B35", "#F7F052"),
                CarnivalFloat("Carnival Float Sun", "#F2B705", "#8E3FE8", "#FF4F5E"),
            ],
        },
    ];

    /// <summary>
    /// Makes the three racers of index 7, which differ only in name and colours; Mass, SpeedShare
    /// and Grip are shared, so retuning one of them alone means writing its design out in the
    /// table. The glow colour goes to Highlight, beside the Underglow livery, while paint and
    /// accent go to the constructor. Against the stolen sports car of index 5 they have the same
    /// SpeedShare, 50 less Mass and 0.05 more Grip. The helper works from its arguments and
    /// constants alone. Keep it so: it runs inside All's initialiser, when a static field declared
    /// below All would still hold its default value.
    /// </summary>
    private static SuspectDesign StreetRacer(string name, string paint, string accent, string glow) =>
        new(name, VehicleKind.Sports, paint, accent, Livery.Underglow) { Highlight = glow, Mass = 1350f, SpeedShare = 0.92f, Grip = 2.15f };

    /// <summary>
    /// Makes the three race cars of index 17. The accent is used twice, as the second colour and as
    /// Highlight, so the blue car has #F6C518 in both; a separate highlight would need a fourth
    /// parameter, as StreetRacer has. No livery is passed, so the constructor's default applies.
    /// Its SpeedShare of 0.95 and Grip of 2.5 are the highest written in this class and its
    /// ZeroTo100Share of 0.9 the lowest, while only the quad ATV is given less Mass. CarnivalFloat
    /// goes the other way: it sets no shares and supplies its own top speed and acceleration time
    /// through Own.
    /// </summary>
    private static SuspectDesign RaceCar(string name, string paint, string accent) =>
        new(name, VehicleKind.RaceCar, paint, accent) { Highlight = accent, Mass = 900f, SpeedShare = 0.95f, Grip = 2.5f, ZeroTo100Share = 0.9f };

    // Heavy and slow whatever the tier: the story is stopping them before they reach the runway.
    private static SuspectDesign CarnivalFloat(string name, string paint, string accent, string highlight) =>
        new(name, VehicleKind.Float, paint, accent)
        {
            Highlight = highlight,
            Mass = 5200f,
            Grip = 1.5f,
            Own = new(TopSpeed: 17f, ZeroTo100Seconds: 12f, SteerLock: 28f, HandbrakeRearGrip: 0.5f, Gears: 4),
        };
}
