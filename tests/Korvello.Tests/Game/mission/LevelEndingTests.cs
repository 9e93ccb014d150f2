/*
 * Plays the level scene through to its result panel and checks what is then seen and heard. Each
 * test lets the scene run two frames, sets off an ending, and leaves PlayToTheEnd to run until a
 * panel appears. A lost level stays gray with the city visible behind the panel, while a won one
 * hides the city and has no gray filter.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Audio;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public sealed class LevelEndingTests
{
    [Theory]
    [InlineData("destroyed")]
    [InlineData("timeout")]
    public void ALostLevelTurnsGrayAndShowsItsPanelOverTheCityWithTheSoundsOff(string ending)
    {
        using var rig = new LevelSceneRig(0, 4);
        rig.H.Frames(2);
        // A loss of 1000 is ten times a full bar of 100, so one call wrecks the car. The timeout
        // case leaves 0.2 s on the clock and lets it run out by itself.
        if (ending == "destroyed") rig.Player.GetComponent<HealthManager>()!.ReduceHealth(1000f);
        else rig.Hud.mTimer = 0.2f;

        // The limit has to leave room for the slow motion, in which each second of game time takes
        // four real ones.
        Assert.True(rig.PlayToTheEnd(8f), "no result panel");
        var panel = ending == "destroyed" ? rig.Game.MissionFailedScreen_PlayerDestroyed! : rig.Game.MissionFailedScreen_Timeout!;
        Assert.True(panel.ActiveSelf);
        Assert.False(rig.Outcome().Completed);
        Assert.True(Camera.Main!.GetComponent<GrayscaleFilter>()!.Enabled);
        Assert.Equal(CameraMode.Cinematic, ChaseCamera.Agent!.Mode);
        Assert.Equal(0.25f, GameTime.TimeScale);
        // The failed panel leaves the city on screen behind it; the music and the cars' sounds are off.
        Assert.True(rig.Game.Environment!.ActiveSelf);
        Assert.False(rig.Game.BGMClip!.ActiveSelf);
        Assert.False(rig.Game.PoliceSiren!.ActiveSelf);
        Assert.Empty(GameObject.FindGameObjectsWithTag(Tags.VehicleAudio));

        // The wreck bumping into something now stays silent, and says nothing about it.
        var hit = new Collision();
        // The collision is made by hand and passed straight to the relay, so the outcome does not
        // hang on the physics bringing the wreck into contact.
        var wall = new GameObject("Wall");
        hit.Set(wall, wall.AddComponent(new BoxCollider()), null, new Vector3(0f, 0f, -20f), Vector3.Zero);
        ((Behaviour)rig.Player.GetComponent<VehicleImpactRelay>()!).OnCollisionEnter(hit);
        Assert.DoesNotContain(rig.H.Log, line => line.Contains("disabled audio source") || line.Contains("Exception"));
    }

    [Fact]
    public void TheLastTakedownBlowsTheSuspectUpAndShowsTheCompletePanelWithTheCityHidden()
    {
        using var rig = new LevelSceneRig(0, 0);
        rig.H.Frames(2);
        // The level at index 0 needs a single takedown, so wrecking this suspect completes the
        // objective.
        var suspect = rig.Content.GetComponentInChildren<SuspectDriver>()!.GameObject;
        var health = suspect.GetComponent<HealthManager>()!;
        health.ReduceHealth(1000f);
        // After these frames the whole car mesh must have given way to the fractured one, with the
        // blast on and the floating bar gone.
        rig.H.Frames(2);
        Assert.True(health.BlastEffect!.ActiveSelf);
        Assert.True(health.FracturedMesh!.ActiveSelf);
        Assert.False(health.CarMesh!.ActiveSelf);
        Assert.False(health.FloatingHealthBarSlider!.GameObject.ActiveSelf);

        Assert.True(rig.PlayToTheEnd(8f), "no result panel");
        Assert.True(rig.Outcome().Completed);
        Assert.True(rig.Game.MissionCompletedScreen!.ActiveSelf);
        Assert.False(rig.Game.Environment!.ActiveSelf);
        Assert.False(Camera.Main!.GetComponent<GrayscaleFilter>()!.Enabled);
        Assert.DoesNotContain(rig.H.Log, line => line.Contains("Exception"));
    }
}
