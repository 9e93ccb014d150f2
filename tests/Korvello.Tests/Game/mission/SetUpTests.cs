/*
 * Checks the state a level scene is in straight after LevelRig.Load, before any play. Level and
 * vehicle indexes go into the rig, and the scene's music, sky, reflection, lightmaps and active
 * objects are then compared with the assets and arrays the rig holds. Further tests cover indexes
 * outside the career and where the level number comes from.
 */
using Korvello.Engine.Rendering;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public class SetUpTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(6, true)] // a location mission, but lit and scored as a chase
    [InlineData(19, true)]
    [InlineData(1, false)]
    [InlineData(18, false)]
    public void TheLevelsGroupGivesItsMusicLightAndSky(int level, bool day)
    {
        using var rig = new LevelRig(level).Load();

        Assert.Same(day ? rig.ChaseClip : rig.ChallengeClip, rig.Music.Clip);
        Assert.True(rig.Music.IsPlaying);
        // The first source on BGM stays without a clip; the level's music plays on another one.
        Assert.Null(rig.H.Find("BGM").GetComponents<Korvello.Engine.Audio.AudioSource>()[0].Clip);
        Assert.Same(day ? rig.DaySky : rig.NightSky, RenderSettings.Skybox);
        Assert.Same(day ? rig.DayProbe : rig.NightProbe, RenderSettings.CustomReflection);
        var maps = day ? rig.DayMaps : rig.NightMaps;
        Assert.Equal(maps, LightmapSettings.Lightmaps.Select(m => m.LightmapDir));
        // The colour maps are the same set in reverse order, so swapping the direction and colour
        // fields would be noticed.
        Assert.Equal(maps.Reverse(), LightmapSettings.Lightmaps.Select(m => m.LightmapColor));
        // Building windows and the like glow only in the night group, through the material's
        // emission keyword.
        Assert.Equal(!day, rig.Building.IsKeywordEnabled(Material.EmissionKeyword));
    }

    /// <summary>
    /// Valid indexes run from 0 to 19, so these two lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(-1)]
    public void AnIndexOutsideTheCareerChangesNoMusicLightOrSkyAndStopsAtTheContent(int level)
    {
        using var rig = new LevelRig(level, vehicle: 1).Load();

        Assert.Null(rig.Music.Clip);
        Assert.False(rig.Music.IsPlaying);
        Assert.Null(RenderSettings.Skybox);
        Assert.Null(RenderSettings.CustomReflection);
        Assert.Empty(LightmapSettings.Lightmaps);
        // The vehicle is still switched on; selecting the level's content is where the start step ends.
        Assert.True(rig.Gameplay.mPlayers[1].ActiveSelf);
        Assert.All(rig.Gameplay.Levels, l => Assert.False(l.ActiveSelf));
        // The exception ends up in the log instead of escaping from Load, which is why the state
        // left behind can still be examined.
        Assert.Contains(rig.H.Log, l => l.Contains("GameplayManager") && l.Contains("IndexOutOfRange"));
        // The HUD stops at the mission text: no counter panel, no countdown.
        Assert.False(rig.Hud.canRunTimer);
        Assert.False(rig.Shown("TakedownHUD"));
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(12, 0)]
    public void OnlyTheChosenVehicleAndTheLevelsContentAreSwitchedOnAndTheCameraFollowsTheVehicle(int level, int vehicle)
    {
        using var rig = new LevelRig(level, vehicle).Load();

        // Walking over every index proves both that the chosen object is on and that no other one
        // is.
        for (int i = 0; i < LevelRig.VehicleCount; i++) Assert.Equal(i == vehicle, rig.Gameplay.mPlayers[i].ActiveSelf);
        for (int i = 0; i < LevelTable.LevelCount; i++) Assert.Equal(i == level, rig.Gameplay.Levels[i].ActiveSelf);
        Assert.Same(rig.Gameplay.mPlayers[vehicle].Transform, rig.Chase.Target);
        Assert.Equal(vehicle, rig.Gameplay.CurrentPlayerIndex);
    }

    [Fact]
    public void TheLevelPlayedIsTheLastLevelSelectedWhileTheStartEventNamesTheRecordedLevel()
    {
        // The recorded level differs from the selected one on purpose; with equal values the test
        // could not tell which source each reader uses.
        using var rig = new LevelRig(level: 4, content: new RigContent { RecordedLevel = 3 });
        Assert.Equal(3, GameData.CurrentLevel);
        rig.Load();

        Assert.Equal(4, rig.Gameplay.CurrentLevelIndex);
        Assert.Equal(4, rig.Hud.CurrentLevelIndex);
        Assert.True(rig.Gameplay.Levels[4].ActiveSelf);
        Assert.Equal(MissionData.Mission1Info[4], rig.Text("Mission1InfoText"));
        // Event numbers count from one, so 04 is the recorded index 3; the level played, index 4,
        // would give 05.
        Assert.Equal(1, rig.CountOf("level_start_04"));
    }

    [Fact]
    public void TheMenusChoicesStayReadableAfterTheirObjectIsGoneWithTheOldScene()
    {
        using var rig = new LevelRig(level: 7, vehicle: 2).Load();

        // A destroyed engine object is still an ordinary object in memory, and the static Agent
        // keeps it reachable, so its fields can be read in the new scene.
        Assert.True(LevelsHUDController.Agent!.IsDestroyed);
        Assert.Equal(7, LevelsHUDController.Agent.SelectedLevel_Index);
        Assert.Equal(2, Korvello.Game.Frontend.VehicleSelectionManager.Agent!.currentIndex);
        Assert.Equal((7, 2), (GameData.CurrentLevel, GameData.CurrentVehicle));
    }
}
