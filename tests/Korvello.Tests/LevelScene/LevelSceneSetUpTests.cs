/*
 * Checks what a level scene looks like once it has set itself up. Each test builds a LevelSceneRig
 * from a level and a garage index, runs two frames, then reads the live objects. One compares car,
 * camera, music, sky and lights with the expected choice; the other inspects the traffic and
 * clicks HUD buttons.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Audio;
using Korvello.Game.Scenes.Level;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.LevelScene;

public sealed class LevelSceneSetUpTests
{
    // Level index, garage index, played by night.
    public static TheoryData<int, int, bool> Starts => new()
    {
        { 0, 2, false },  // a chase: takedown by day
        { 12, 8, true },  // a challenge: prisoner transfer by night
    };

    /// <summary>
    /// Only the level and the vehicle go to the rig. The night flag is the expected outcome, so the
    /// rows also check that the chosen level leads to the right time of day.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void OnlyTheChosenCarAndLevelAreOnWithTheLevelsMusicLightAndSky(int level, int vehicle, bool night)
    {
        using var rig = new LevelSceneRig(level, vehicle);
        rig.H.Frames(2);
        var m = rig.Missions;

        // Comparing each slot with the chosen index shows that one car is on and the others are
        // off.
        for (int i = 0; i < m.mPlayers.Length; i++) Assert.Equal(i == vehicle, m.mPlayers[i].ActiveSelf);
        for (int j = 0; j < m.Levels.Length; j++) Assert.Equal(j == level, m.Levels[j].ActiveSelf);
        Assert.Same(rig.Player.Transform, ChaseCamera.Agent!.Target);
        Assert.Same(rig.Player.GetComponent<CarController>(), DrivingControls.Agent!.Car);
        Assert.True(DrivingControls.Agent.Enabled);

        var music = rig.Game.BGMClip!.GetComponents<AudioSource>();
        // The level's track is expected on the second source, so there must be at least two.
        Assert.True(music.Count >= 2);
        Assert.Same(night ? SoundBank.Instance.ChallengeMusic : SoundBank.Instance.ChaseMusic, music[1].Clip);
        Assert.True(music[1].IsPlaying);

        // Both sky arrays are read with day at 0 and night at 1.
        int entry = night ? 1 : 0;
        Assert.Same(m.Skybox[entry], RenderSettings.Skybox);
        Assert.Same(m.SkyboxReflectionProbe[entry], RenderSettings.CustomReflection);
        var lights = LightMapChanger.DayNightMode!;
        var colours = night ? lights.NightFar : lights.DayFar;
        Assert.Equal(colours, LightmapSettings.Lightmaps.Select(l => l.LightmapColor));
        Assert.NotEmpty(lights.Buildings);
        Assert.All(lights.Buildings, b => Assert.Equal(night, b.EmissionEnabled));
        Assert.Equal(night, rig.H.Find("LampGlow").ActiveSelf);
        // The headlights are inactive by day, so the search has to include inactive objects;
        // Single also fails if the name is missing or occurs twice.
        Assert.Equal(night, rig.Player.GetComponentsInChildren<Transform>(includeInactive: true)
            .Single(t => t.Name == CityTimeOfDay.HeadlightsName).GameObject.ActiveSelf);
        Assert.False(Camera.Main!.GetComponent<GrayscaleFilter>()!.Enabled);
        Assert.NotNull(Camera.Main.GetComponent<GrayscaleFilter>()!.overlay);

        Assert.Equal(LevelTable.IsTakedownLevel(level), rig.Hud.TakedownHUD!.ActiveSelf);
        // Compared at zero decimals, so a timer at 119.97 would still match 120 after the frames
        // already run.
        Assert.Equal(LevelTable.Of(level).Countdown, rig.Hud.mTimer, 0);
    }

    [Fact]
    public void TownTrafficDrivesOnLayerEightInTheEnvironmentAndTheHudButtonsWork()
    {
        using var rig = new LevelSceneRig(1, 0);
        rig.H.Frames(2);
        var environment = rig.Game.Environment!;
        var traffic = environment.Transform.Find(TrafficBuilder.RootName)!.GameObject;
        var drivers = traffic.GetComponentsInChildren<TrafficDriver>();
        Assert.InRange(drivers.Count, 25, 35);
        Assert.All(drivers, d => Assert.Equal(CollisionManager.TrafficLayer, d.GameObject.Layer));
        // The level's content must sit two steps below the environment, as a grandchild.
        Assert.Same(environment.Transform, rig.Content.Transform.Parent!.Parent);

        var before = ChaseCamera.Agent!.Mode;
        rig.H.Click("CameraButton");
        Assert.NotEqual(before, ChaseCamera.Agent.Mode);
        // The mission info must be hidden by now, or the click below could not show that the
        // button opens it.
        rig.H.Seconds(3.5f);
        Assert.False(rig.Hud.QuestInfo!.ActiveSelf);
        rig.H.Click("MissionButton");
        Assert.True(rig.Hud.QuestInfo.ActiveSelf);
    }
}
