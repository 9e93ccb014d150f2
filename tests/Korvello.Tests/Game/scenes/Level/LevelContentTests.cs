/*
 * Checks that the built levels and police cars hold what the missions need, and that
 * LevelSceneValidator reports a level that doesn't. The tests share one scene through the class
 * fixture, which xUnit creates once for the class. LevelTable and the scene's Levels array are
 * read with the same zero-based index. The broken-content test changes the shared scene, so it has
 * to put everything back before another case runs.
 */
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Level;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class LevelContentTests(LevelContentFixture fixture) : IClassFixture<LevelContentFixture>
{
    public static TheoryData<int> Levels => new(Enumerable.Range(0, LevelTable.LevelCount));

    /// <summary>
    /// Inactive objects are included because levels other than the started one are switched off.
    /// The result is a finished list, so retagging objects later doesn't change a list already
    /// taken.
    /// </summary>
    private static List<GameObject> Tagged(GameObject root, string tag) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject).Where(o => o.CompareTag(tag)).ToList();

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelsContentCanBeWon(int level)
    {
        var m = fixture.Rig.Missions;
        Assert.Empty(LevelSceneValidator.CheckLevel(m, level));
        var plan = LevelTable.Of(level);
        var content = m.Levels[level];
        switch (plan.Kind)
        {
            case MissionKind.Takedown:
                var suspects = Tagged(content, Tags.Opponent);
                // Suspects may just equal the target, while items further down must outnumber
                // theirs: a target of 5 accepts 5 suspects but needs 6 items.
                Assert.True(suspects.Count >= plan.Target, $"{suspects.Count} suspects for {plan.Target} takedowns");
                Assert.All(suspects, s =>
                {
                    Assert.NotNull(s.GetComponent<HealthManager>()!.FloatingHealthBarSlider);
                    Assert.InRange(s.GetComponent<CollisionManager>()!.DamageMultiplier, 1.4f, 2.5f);
                    Assert.NotNull(s.GetComponent<SuspectDriver>());
                    Assert.Same(fixture.Rig.Player.Transform, s.GetComponent<SuspectAwareness>()!.Police);
                });
                break;
            case MissionKind.Location:
                var stops = LevelContent.LocationsOf(m, plan.Tag!);
                Assert.True(stops.Length >= 3, $"{stops.Length} stops");
                Assert.All(stops, s => Assert.Equal(plan.Tag, s.Tag));
                Assert.True(stops[0].ActiveSelf);
                Assert.All(stops.Skip(1), s => Assert.False(s.ActiveSelf));
                break;
            case MissionKind.Item:
                var items = Tagged(content, plan.Tag!);
                Assert.True(items.Count > plan.Target, $"{items.Count} items for a target of {plan.Target}");
                Assert.All(items, i => Assert.NotNull(i.GetComponent<FractureManager>()!.FracturedFbx));
                break;
        }
    }

    [Fact]
    public void ThePoliceCarsCarryTheLineUpsFactors()
    {
        var cars = fixture.Rig.Missions.mPlayers;
        // The counts are compared first because the loop pairs car i with line-up entry i.
        Assert.Equal(Korvello.Game.Scenes.Vehicles.PoliceLineup.Count, cars.Length);
        for (int i = 0; i < cars.Length; i++)
        {
            var vehicle = Korvello.Game.Scenes.Vehicles.PoliceLineup.Get(i);
            Assert.Equal("Player", cars[i].Tag);
            Assert.Equal(vehicle.DamageMultiplier, cars[i].GetComponent<CollisionManager>()!.DamageMultiplier);
            Assert.Equal(vehicle.ScoreMultiplier, cars[i].GetComponent<CollisionManager>()!.ScoreMultiplier);
            Assert.Equal(vehicle.MinCollisionForce, cars[i].GetComponent<CarController>()!.MinCollisionForce);
            var health = cars[i].GetComponent<HealthManager>()!;
            Assert.NotNull(health.CarMesh);
            Assert.NotNull(health.FracturedMesh);
            Assert.NotNull(health.SmokeEffect);
            Assert.NotNull(health.BlastEffect);
            Assert.Contains(cars[i].GetComponentsInChildren<Transform>(includeInactive: true), t => t.GameObject.Tag == "VehicleAudio");
        }
    }

    // Level index and what breaks it.
    public static TheoryData<int, string> Breaks => new()
    {
        { 3, "stops" },
        { 14, "items" },
        { 13, "suspects" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void BrokenContentIsNamedWithItsLevel(int level, string what)
    {
        // Broken on the shared scene, and mended again afterwards.
        var m = fixture.Rig.Missions;
        var plan = LevelTable.Of(level);
        var stops = m.mSuspectTransferLocations;
        var untagged = new List<(GameObject Item, string Tag)>();
        // Each case breaks one rule. Two stops fall short of the three required. Skipping the
        // first plan.Target items untags all the rest: with a target of 5 and 7 items, two lose
        // their tag and 5 remain, which is not more than the target. Losing one suspect is a break
        // only where the level has no more suspects than its target.
        switch (what)
        {
            case "stops": m.mSuspectTransferLocations = stops.Take(2).ToArray(); break;
            case "items": untagged.AddRange(Tagged(m.Levels[level], plan.Tag!).Skip(plan.Target).Select(i => (i, i.Tag))); break;
            case "suspects": untagged.Add((Tagged(m.Levels[level], Tags.Opponent)[0], Tags.Opponent)); break;
        }
        // The old tags are already stored in the list, so they can be overwritten here and
        // restored below.
        foreach (var (o, _) in untagged) o.Tag = "Untagged";
        try
        {
            // Single demands exactly one problem, so a break that sets off a second report fails
            // too. The message counts levels from one: index 13 must be named as level 14.
            var problem = Assert.Single(LevelSceneValidator.CheckLevel(m, level));
            Assert.Contains($"level {level + 1}", problem, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            // This runs even when an assertion throws; otherwise the shared scene would stay
            // broken for the other cases.
            m.mSuspectTransferLocations = stops;
            foreach (var (o, tag) in untagged) o.Tag = tag;
        }
    }
}
