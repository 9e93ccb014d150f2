/*
 * Drives contacts between vehicles and other bodies in a loaded level and checks damage, score,
 * takedowns and the level's end. LevelRig builds the level, and Hit hands a contact of a given
 * speed to the player's handler unless another vehicle is named. Most tests set health low
 * beforehand so that one contact decides the outcome. After an end the time scale is 0.25, so the
 * seconds the rig runs are then four times the game time that passes.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Mission;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public class CollisionTests
{
    public enum Body { Opponent, Wall, Traffic, Avoid, Wreck }

    private static Korvello.Engine.Scenes.GameObject Other(LevelRig rig, Body body)
    {
        switch (body)
        {
            case Body.Opponent: return rig.Suspect(0);
            case Body.Traffic: return rig.Wall("Taxi", layer: Layers.Traffic);
            case Body.Avoid: return rig.Wall("Kerb", tag: Tags.Avoid);
            // A suspect without its opponent tag, which must cost the player as much as a wall
            // does and neither lose health nor score.
            case Body.Wreck:
                var wreck = rig.Suspect(1);
                wreck.Tag = GameObject.UntaggedTag;
                return wreck;
            default: return rig.Wall();
        }
    }

    // The minimum collision force is the kit's default, 2 m/s; every factor is the default.
    [Theory]
    [InlineData(Body.Opponent, 1.99f, 0f, 0f, 0, false)]
    [InlineData(Body.Traffic, 1.99f, 0f, 0f, 0, false)]
    [InlineData(Body.Opponent, 2f, 0.2f, 0.2f, 2, false)]
    [InlineData(Body.Opponent, 30f, 3f, 3f, 30, false)]
    [InlineData(Body.Opponent, 30.9f, 3.09f, 3.09f, 30, false)]
    [InlineData(Body.Wall, 30f, 1.5f, 0f, 0, false)]
    [InlineData(Body.Traffic, 30f, 1.5f, 0f, 0, true)]
    [InlineData(Body.Avoid, 40f, 0f, 0f, 0, false)]
    [InlineData(Body.Wreck, 30f, 1.5f, 0f, 0, false)]
    public void APlayersContactCostsAndScoresByWhatItHit(Body body, float speed, float playerLoss, float otherLoss, int score, bool traffic)
    {
        using var rig = new LevelRig(7).Load();
        var other = Other(rig, body);
        var otherHealth = other.GetComponent<HealthManager>();
        rig.H.Seconds(3.5f); // the start's mission panel has gone

        // At speed 30 an opponent costs both sides 3, a tenth of the speed, and a wall or traffic
        // costs the player 1.5, a twentieth. The score is the speed cut to a whole number, so 30.9
        // scores 30. A speed of exactly 2 counts and 1.99 does not.
        rig.Hit(other, speed);

        Assert.Equal(100f - playerLoss, rig.PlayerHealth.mHealthValue, 4);
        // Suspects have health and the plain bodies do not, so the wreck is also checked for
        // losing nothing.
        if (otherHealth is not null) Assert.Equal(100f - otherLoss, otherHealth.mHealthValue, 4);
        Assert.Equal(score, rig.Hud.GetPlayerScore());
        Assert.Equal(traffic, rig.Game.isPlayerCollidedTraffic);
        // Any damage to the player shows the mission panel; so does a traffic hit.
        Assert.Equal(playerLoss > 0f, rig.Shown("QuestInfo"));
        if (traffic) Assert.False(rig.Shown("Mission2Toggle"));
        if (body == Body.Opponent && score > 0)
        {
            Assert.Contains("Player health reduces - " + playerLoss.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.H.Log);
            Assert.Contains("opponent health reduces - " + otherLoss.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.H.Log);
        }
    }

    [Fact]
    public void OnlyThePlayersHandlerActsAndTheFactorsAreEachVehiclesOwn()
    {
        using var rig = new LevelRig(0).Load();
        var suspect = rig.Suspect(0);
        suspect.GetComponent<CollisionManager>()!.DamageMultiplier = 0.5f;
        var mine = rig.Player.GetComponent<CollisionManager>()!;
        mine.DamageMultiplier = 0.2f;
        mine.ScoreMultiplier = 2.5f;

        // The same contact seen from the suspect's side: its handler must do nothing, or each
        // crash would be counted twice.
        rig.Hit(rig.Player, 20f, self: suspect);
        Assert.Equal(100f, suspect.GetComponent<HealthManager>()!.mHealthValue);

        rig.Hit(suspect, 20f);
        // Each vehicle's loss uses its own factor: 20 x 0.2 is 4 for the player and 20 x 0.5 is 10
        // for the suspect. The score uses the player's factor, 20 x 2.5 = 50.
        Assert.Equal(96f, rig.PlayerHealth.mHealthValue, 4);
        Assert.Equal(90f, suspect.GetComponent<HealthManager>()!.mHealthValue, 4);
        Assert.Equal(50, rig.Hud.GetPlayerScore());
        Assert.Equal(90f, rig.InLevel("Suspect0Bar").GetComponent<Korvello.Engine.UI.Slider>()!.Value, 4);
    }

    [Fact]
    public void AnOpponentWithoutHealthStopsTheContactAfterThePlayersDamage()
    {
        using var rig = new LevelRig(0).Load();
        var bare = LevelRig.Vehicle("Bare", "Opponent", new System.Numerics.Vector3(-80, 0.5f, 0));
        // Removed at once, so the contact below already finds no health component.
        Korvello.Engine.Scenes.EngineObject.DestroyImmediate(bare.GetComponent<HealthManager>());
        // On the traffic layer a completed contact would also set the traffic flag, so the flag
        // staying false shows where handling stopped.
        bare.Layer = Layers.Traffic;

        Assert.Throws<InvalidOperationException>(() => rig.Hit(bare, 30f));

        // The player's damage comes first and is kept: 30 costs 3, then the exception ends the
        // contact before score and traffic are handled.
        Assert.Equal(97f, rig.PlayerHealth.mHealthValue, 4);
        Assert.Contains("Player health reduces - 3", rig.H.Log);
        Assert.Equal(0, rig.Hud.GetPlayerScore());
        Assert.False(rig.Game.isPlayerCollidedTraffic);
    }

    /// <summary>
    /// 52 - 2 leaves exactly 50, which does not smoke yet, while 49.5 does. 10 - 25 would be
    /// negative and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(52f, 2f, 50f, false)]
    [InlineData(50f, 0.5f, 49.5f, true)]
    [InlineData(10f, 25f, 0f, true)]
    public void HealthIsClampedAtZeroAndSmokesOnlyBelowHalf(float before, float damage, float after, bool smoke)
    {
        using var rig = new LevelRig(0).Load();
        rig.PlayerHealth.mHealthValue = before;

        rig.PlayerHealth.ReduceHealth(damage);

        Assert.Equal(after, rig.PlayerHealth.mHealthValue);
        Assert.Equal(after, rig.Hud.GetPlayerHealth());
        Assert.Equal(after / 100f, rig.H.Find("HealthBarSlider").GetComponent<Korvello.Engine.UI.Image>()!.FillAmount, 4);
        Assert.Equal(smoke, rig.H.Find("Police0Smoke").ActiveSelf);
    }

    [Fact]
    public void AWreckedPlayerBreaksStopsEndsTheLevelInGrayAndIsDestroyedOnlyOnce()
    {
        using var rig = new LevelRig(0).Load();
        var car = rig.Player.GetComponent<CarController>()!;
        rig.PlayerHealth.mHealthValue = 10f;
        float secondsLeft = rig.Hud.mTimer;

        // A wall hit at 300 costs 15, more than the 10 health left.
        rig.Hit(rig.Wall(), 300f);

        Assert.Equal(0f, rig.PlayerHealth.mHealthValue);
        Assert.False(rig.H.Find("Police0Body").ActiveSelf);
        Assert.True(rig.H.Find("Police0Broken").ActiveSelf);
        Assert.True(rig.H.Find("Police0Blast").ActiveSelf);
        Assert.Equal(1f, car.HandbrakeInput);
        Assert.False(car.CanControl);
        Assert.Equal("Untagged", rig.Player.Tag);
        Assert.Equal(0.25f, GameTime.TimeScale);
        Assert.True(rig.Gray.Enabled);
        Assert.Equal(CameraMode.Cinematic, rig.Chase.Mode);
        Assert.False(rig.Hud.canRunTimer);
        // The timer is compared with its value from before the crash, so the end must stop it
        // without taking any more time off.
        Assert.Equal(secondsLeft, rig.Hud.mTimer);

        // The wreck's contacts are no longer the player's: nothing is counted again.
        rig.Hit(rig.Suspect(0), 30f);
        Assert.Equal(100f, rig.Suspect(0).GetComponent<HealthManager>()!.mHealthValue);

        rig.H.Seconds(4.1f);
        // Still one after the second contact, so the wreck did not start another end. The number
        // in the name is the rig's level plus one.
        Assert.Equal(1, rig.CountOf("level_end_01"));
        rig.H.Frames(2);
        Assert.True(rig.Shown("MissionFailedScreen_PlayerDestroyed"));
        Assert.False(rig.Shown("MissionFailedScreen_Timeout"));
    }

    [Fact]
    public void EachTakedownScoresAThousandAndTheOneThatReachesTheTargetEndsTheLevelUnmarked()
    {
        using var rig = new LevelRig(4).Load();
        var first = rig.Suspect(0);
        // With 1 health left, a hit at 20 costs the suspect 2 and wrecks it.
        first.GetComponent<HealthManager>()!.mHealthValue = 1f;

        rig.Hit(first, 20f);

        Assert.Equal(1, rig.Hud.GetPlayerKills());
        // The takedown's 1000 comes on top of the 20 that the contact itself scores.
        Assert.Equal(1000 + 20, rig.Hud.GetPlayerScore());
        Assert.Equal(("1", "2"), (rig.Text("Takedowns_CurrentValueText"), rig.Text("Takedowns_TargetValueText")));
        Assert.Equal("Untagged", first.Tag);
        Assert.False(rig.InLevel("Suspect0Bar").ActiveSelf);
        // One takedown of two leaves the level at normal speed, so the ten seconds below are not
        // stretched.
        Assert.Equal(1f, GameTime.TimeScale);
        // A wreck stays ten seconds of game time.
        rig.H.Seconds(9.9f);
        Assert.False(first.IsDestroyed);
        rig.H.Seconds(0.2f);
        Assert.True(first.IsDestroyed);

        var second = rig.Suspect(1);
        second.GetComponent<HealthManager>()!.mHealthValue = 1f;
        rig.Hit(second, 20f);

        Assert.Equal(2, rig.Hud.GetPlayerKills());
        Assert.Equal(0.25f, GameTime.TimeScale);
        Assert.Equal(CameraMode.Cinematic, rig.Chase.Mode);
        Assert.False(rig.Hud.canRunTimer);
        // Gray belongs to the lost level; a won one shares the slow motion and the cinematic
        // camera but not this.
        Assert.False(rig.Gray.Enabled);
        Assert.False(rig.Game.isPrimaryMissionCompleted);
        rig.H.Seconds(4.1f);
        Assert.Equal(1, rig.CountOf("level_end_05"));
        // The results come before the wreck goes: 10 s of game time are 40 s in slow motion.
        Assert.False(second.IsDestroyed);
        rig.H.Seconds(2.1f);
        Assert.True(rig.Shown("MissionCompletedScreen"));
    }

    [Fact]
    public void ATakedownBeyondTheTargetCountsAndScoresButAsksForNoFurtherResults()
    {
        using var rig = new LevelRig(0, content: new RigContent { Suspects = 2 }).Load();
        foreach (var i in new[] { 0, 1 })
        {
            // A hit at 10 costs exactly the 1 health left. The first takedown already ends level
            // 0, so the second one lands after the end.
            rig.Suspect(i).GetComponent<HealthManager>()!.mHealthValue = 1f;
            rig.Hit(rig.Suspect(i), 10f);
        }

        Assert.Equal(2, rig.Hud.GetPlayerKills());
        Assert.Equal(2 * (1000 + 10), rig.Hud.GetPlayerScore());
        // The end is heard after about 4 s, so 8 s would also let a second one be heard if the
        // extra takedown had asked for it.
        rig.H.Seconds(8f);
        Assert.Equal(1, rig.CountOf("level_end_01"));
    }
}
