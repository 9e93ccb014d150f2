/*
 * Stages a ram between the player's car and a parked suspect in the first level, and checks what
 * the hit sets off: camera shake, sparks, sounds, the suspect's health bar and, when it is fatal,
 * a flash. The tests share Ram, which builds the rig and hands it over, so the caller has to
 * dispose it. AudioSystem.Backend is static, so each test installs a RecordingAudio before the rig
 * is built and clears it in a finally block, where a failed assertion cannot leave it behind for
 * later tests.
 */
using System.Numerics;
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Mission.Effects;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Mission.Effects;

public class RamFeedbackTests
{
    /// <summary>The real level 1 with the suspect parked 14 m ahead of the player's car, which then rams it at 20 m/s.</summary>
    private static (LevelSceneRig Rig, GameObject Suspect, RamFeedback Feedback) Ram(float suspectHealth)
    {
        var rig = new LevelSceneRig(0, 0);
        rig.H.Frames(3);
        var car = rig.Player.GetComponent<CarController>()!;
        var suspect = rig.Content.GetComponentsInChildren<CarController>().First(c => c.CompareTag("Opponent"));
        suspect.CanControl = false;
        var at = car.Transform.Position + car.Forward * 14f;
        // Only X and Z come from the point ahead; the suspect keeps its own height. At 20 m/s the
        // 14 m gap takes about 0.7 s, well inside the 2 s the tests wait for contact.
        suspect.Body!.Position = new Vector3(at.X, suspect.Body.Position.Y, at.Z);
        // A quarter turn puts the suspect broadside to the approaching car.
        suspect.Body.Yaw = car.Transform.Yaw + 90f;
        suspect.Body.Velocity = Vector3.Zero;
        suspect.GetComponent<HealthManager>()!.mHealthValue = suspectHealth;
        rig.Player.Driven(car.Forward * 20f);
        return (rig, suspect.GameObject, rig.Player.GetComponent<RamFeedback>()!);
    }

    [Fact]
    public void ARamShakesTheViewThrowsSparksCrunchesAndDropsTheSuspectsBar()
    {
        var backend = new RecordingAudio();
        AudioSystem.Backend = backend;
        try
        {
            var (rig, suspect, feedback) = Ram(100f);
            using var _ = rig;
            var sparks = Korvello.Engine.Scenes.GameObject.FindObjectOfType<Sparks>()!;
            // The score leaves zero when the hit counts, so it serves as the sign of contact.
            Assert.True(rig.H.RunUntil(() => rig.Hud.GetPlayerScore() > 0, 2f), "the cars never met");
            rig.H.Frames(1);
            Assert.True(ChaseCamera.Agent!.ShakeLevel > 0.5f, $"shake {ChaseCamera.Agent.ShakeLevel}");
            Assert.True(sparks.ActiveCount >= 8, $"{sparks.ActiveCount} sparks");
            Assert.Contains("start Crunch", backend.Events);
            Assert.DoesNotContain("start Takedown", backend.Events);
            var health = suspect.GetComponent<HealthManager>()!;
            Assert.InRange(health.mHealthValue, 1f, 99f);
            Assert.Equal(health.mHealthValue, health.FloatingHealthBarSlider!.Value);
            var bar = GameObject.FindObjectsOfType<Korvello.Game.Scenes.Vehicles.FloatingHealthBar>().Single(b => b.Slider == health.FloatingHealthBarSlider);
            // The expected loss is worked out from the 100 points the suspect began with: with 70
            // left, the band must show 30.
            Assert.Equal(100f - health.mHealthValue, bar.ShownLoss, 1); // the pale band shows what the hit took

            // It all dies away within a second.
            rig.Player.GetComponent<Drive>()!.Enabled = false;
            rig.H.Seconds(1f);
            Assert.Equal(0f, ChaseCamera.Agent.ShakeLevel);
            Assert.Equal(0, sparks.ActiveCount);
            Assert.Equal(0f, bar.ShownLoss); // ... and runs down to the new value
            Assert.Equal(0, feedback.Takedowns);
        }
        finally
        {
            AudioSystem.Backend = null;
        }
    }

    [Fact]
    public void TheRamThatTakesTheSuspectOutBoomsAndFlashesOnce()
    {
        var backend = new RecordingAudio();
        AudioSystem.Backend = backend;
        try
        {
            // The other test shows that this ram costs at least 1 point of 100, so a suspect with
            // 1 point left cannot survive it.
            var (rig, _, feedback) = Ram(1f);
            using var __ = rig;
            var flash = Korvello.Engine.Scenes.GameObject.FindObjectOfType<ScreenFlash>()!;
            Assert.True(rig.H.RunUntil(() => rig.Hud.GetPlayerKills() == 1, 2f), "no takedown");
            Assert.Equal(1, feedback.Takedowns);
            Assert.True(flash.IsFlashing);
            Assert.True(rig.H.Find("TakedownFlash").ActiveSelf);
            Assert.Single(backend.Events, e => e == "start Takedown");

            // The wreck hit again is no second takedown; the flash is gone on real time despite the slow motion.
            rig.H.Seconds(1f);
            Assert.False(flash.IsFlashing);
            Assert.False(rig.H.Find("TakedownFlash").ActiveSelf);
            Assert.Equal(1, feedback.Takedowns);
        }
        finally
        {
            AudioSystem.Backend = null;
        }
    }
}
