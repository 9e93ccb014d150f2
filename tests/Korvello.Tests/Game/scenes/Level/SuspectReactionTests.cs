using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

/// <summary>What a ram does to a suspect beyond its health: it is thrown off its line, and a damaged car runs slower.</summary>
public class SuspectReactionTests
{
    [Fact]
    public void ASuspectStruckHardSwervesAndSlowsForAMomentAndLimpsOnSlowerTheMoreItIsDamaged()
    {
        using var rig = new LevelSceneRig(0, 0);
        var suspect = rig.Content.GetComponentInChildren<SuspectAwareness>()!;
        var driver = suspect.GetComponent<SuspectDriver>()!;
        var body = suspect.GetComponent<Rigidbody>()!;
        // The police car right behind it: it runs.
        rig.Player.GetComponent<Rigidbody>()!.Position = suspect.Transform.Position - suspect.Transform.Forward * 30f;
        rig.H.Seconds(3f);
        Assert.True(suspect.Running);
        float fullPace = driver.SpeedShare;
        float speed = Vector3.Dot(body.Velocity, suspect.Transform.Forward);
        Assert.True(speed > 5f, $"the suspect only ran at {speed} m/s");

        // A 20 m/s ram, as the police car's contact handling deals it.
        suspect.GetComponent<HealthManager>()!.ReduceHealth(20f * suspect.GetComponent<CollisionManager>()!.DamageMultiplier);
        rig.H.Frames(2);
        Assert.True(driver.IsJolted);
        rig.H.Seconds(0.5f);
        float after = Vector3.Dot(body.Velocity, suspect.Transform.Forward);
        Assert.True(after < speed - 1f, $"struck at {speed} m/s it still runs at {after}");

        rig.H.Seconds(2f);
        Assert.False(driver.IsJolted);
        Assert.True(driver.SpeedShare < fullPace, "a damaged suspect runs as fast as a whole one");
        Assert.True(driver.SpeedShare >= fullPace * LevelSceneTuning.SuspectLimpShare);
    }

    // A takedown is a handful of rams, whatever the suspect: no fewer than two at 25 m/s, no more than six at 15 m/s.
    [Fact]
    public void EverySuspectIsWreckedByAHandfulOfSolidRams()
    {
        foreach (int level in SuspectFleet.TakedownLevels)
            foreach (var spec in SuspectFleet.ForLevel(level))
            {
                float per = LevelSceneTuning.SuspectDamageMultiplier(spec.Look.Kind);
                int hard = (int)MathF.Ceiling(100f / (25f * per)), soft = (int)MathF.Ceiling(100f / (15f * per));
                Assert.True(hard >= 2 && soft <= 6, $"{spec.Look.Name} of level {level + 1}: {hard} to {soft} rams");
            }
    }
}
