/*
 * Places the player's car in a loaded level, sets it moving with Driven and runs the simulation
 * until a collision or trigger takes effect, then checks health, score or the call shown. Every
 * wait has a time limit, so a missed contact fails with a message instead of running on.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Game.Mission;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Mission;

/// <summary>The contact and trigger handlers fed by the real physics world, not by hand.</summary>
public class RammingTests
{
    [Fact]
    public void RammingASuspectAtThirtyCostsBothCarsThreeAndScoresThirtyOnce()
    {
        using var rig = new LevelRig(0).Load();
        var suspect = rig.Suspect(0);
        // A gap of 12 at speed 30 closes in about 0.4 seconds, well inside the one second limit.
        suspect.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0.5f, 12f);
        rig.Player.GetComponent<Rigidbody>()!.Position = Vector3.Zero with { Y = 0.5f };
        var drive = rig.Player.Driven(new Vector3(0f, 0f, 30f));

        Assert.True(rig.H.RunUntil(() => rig.Hud.GetPlayerScore() > 0, 1f), "the cars never met");
        // The drive is cut so that the car is no longer pushed into the suspect. The half second
        // that follows gives any repeated charge time to show up.
        drive.Enabled = false;
        rig.H.Seconds(0.5f);

        // The score follows the impact speed, so 29 is accepted for speed lost on the way. Both
        // cars drop from 100 to about 97.
        Assert.InRange(rig.Hud.GetPlayerScore(), 29, 30);
        Assert.InRange(rig.PlayerHealth.mHealthValue, 96.9f, 97.1f);
        Assert.InRange(suspect.GetComponent<HealthManager>()!.mHealthValue, 96.9f, 97.1f);
        Assert.Single(rig.H.Log, l => l.StartsWith("Player health reduces - ", StringComparison.Ordinal));
        Assert.Single(rig.H.Log, l => l.StartsWith("opponent health reduces - ", StringComparison.Ordinal));
    }

    [Fact]
    public void KnockingOverStreetFurnitureCostsHalfDamageLikeAnySceneryAndScoresNothing()
    {
        using var rig = new LevelRig(0).Load();
        var lamp = new Korvello.Engine.Scenes.GameObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 0f, 12f);
        lamp.AddComponent(new CircleCollider { Radius = 0.2f });
        // The car's speed of 20 is well above this break speed. By the rate of 3 health for speed
        // 30, it would cost 2; scenery costs half, leaving about 99.
        var prop = lamp.AddComponent(new Korvello.Game.Mission.Effects.BreakableProp { BreakSpeed = 5f });
        rig.Player.GetComponent<Rigidbody>()!.Position = Vector3.Zero with { Y = 0.5f };
        rig.Player.Driven(new Vector3(0f, 0f, 20f));

        Assert.True(rig.H.RunUntil(() => prop.IsBroken, 2f), "the lamp was never hit");
        rig.H.Seconds(0.5f);
        Assert.InRange(rig.PlayerHealth.mHealthValue, 98.9f, 99.1f);
        Assert.Equal(0, rig.Hud.GetPlayerScore());
        // Ending beyond the lamp at 12 shows that a broken prop no longer blocks the way.
        Assert.True(rig.Player.Transform.Position.Z > 14f, "the lamp held the car");
    }

    [Fact]
    public void DrivingThroughACallShowsTheNext()
    {
        using var rig = new LevelRig(1).Load();
        var calls = rig.Gameplay.mEmergencyCallsLocations;
        rig.Player.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0.5f, 20f);
        rig.Player.Driven(new Vector3(0f, 0f, 15f));

        // Reaching the first call hides it and shows the second; the third stays hidden, so one
        // pass advances one step.
        Assert.True(rig.H.RunUntil(() => calls[1].ActiveSelf, 2f), "the first call was never reached");
        Assert.False(calls[0].ActiveSelf);
        Assert.False(calls[2].ActiveSelf);
    }
}
