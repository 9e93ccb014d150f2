/*
 * Checks a level as it stands just after loading: the chosen car and level, music, light and sky,
 * town traffic, HUD buttons, radar arrows and minimap. Each test builds its own LevelSceneRig from
 * a level index and a garage index, steps a few frames so that the scene's components have run,
 * and then reads the objects. Settings that must be in place before the scene loads go in through
 * beforeLoad. The arrow and minimap tests work on screen rectangles and texture pixels, so they
 * check what the player would see.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Audio;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class LevelSceneSetUpTests
{
    // Level index, garage index, played by night.
    public static TheoryData<int, int, bool> Starts => new()
    {
        { 0, 2, false },  // a chase: takedown by day
        { 12, 8, true },  // a challenge: prisoner transfer by night
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void OnlyTheChosenCarAndLevelAreOnWithTheLevelsMusicLightAndSky(int level, int vehicle, bool night)
    {
        using var rig = new LevelSceneRig(level, vehicle);
        rig.H.Frames(2);
        var m = rig.Missions;

        // Comparing i == vehicle with the active flag covers both sides at once: the chosen car
        // must be on and each other one off. The levels are checked the same way.
        for (int i = 0; i < m.mPlayers.Length; i++) Assert.Equal(i == vehicle, m.mPlayers[i].ActiveSelf);
        for (int j = 0; j < m.Levels.Length; j++) Assert.Equal(j == level, m.Levels[j].ActiveSelf);
        Assert.Same(rig.Player.Transform, ChaseCamera.Agent!.Target);
        Assert.Same(rig.Player.GetComponent<CarController>(), DrivingControls.Agent!.Car);
        Assert.True(DrivingControls.Agent.Enabled);

        var music = rig.Game.BGMClip!.GetComponents<AudioSource>();
        // The level's music is expected on the second audio source, so there must be two before
        // index 1 is read.
        Assert.True(music.Count >= 2);
        Assert.Same(night ? SoundBank.Instance.ChallengeMusic : SoundBank.Instance.ChaseMusic, music[1].Clip);
        Assert.True(music[1].IsPlaying);

        // Skyboxes and reflection probes share one order: entry 0 is day, entry 1 is night.
        int entry = night ? 1 : 0;
        Assert.Same(m.Skybox[entry], RenderSettings.Skybox);
        Assert.Same(m.SkyboxReflectionProbe[entry], RenderSettings.CustomReflection);
        var lights = LightMapChanger.DayNightMode!;
        var colours = night ? lights.NightFar : lights.DayFar;
        Assert.Equal(colours, LightmapSettings.Lightmaps.Select(l => l.LightmapColor));
        Assert.NotEmpty(lights.Buildings);
        Assert.All(lights.Buildings, b => Assert.Equal(night, b.EmissionEnabled));
        Assert.Equal(night, rig.H.Find("LampGlow").ActiveSelf);
        // Inactive children are searched because the headlights are switched off by day. Single
        // also fails when the car has no such object or more than one.
        Assert.Equal(night, rig.Player.GetComponentsInChildren<Transform>(includeInactive: true)
            .Single(t => t.Name == CityTimeOfDay.HeadlightsName).GameObject.ActiveSelf);
        var traffic = rig.Game.Environment!.Transform.Find(TrafficBuilder.RootName)!.GameObject.GetComponentsInChildren<Transform>(includeInactive: true);
        var glows = traffic.Where(t => t.Name == HeadlightGlow.ObjectName).ToList();
        Assert.True(glows.Count >= 25, $"{glows.Count} traffic cars with a headlight glow");
        // ActiveInHierarchy is used here, so a glow left on under a switched-off parent counts as
        // dark.
        Assert.All(glows, g => Assert.Equal(night, g.GameObject.ActiveInHierarchy));
        Assert.False(Camera.Main!.GetComponent<GrayscaleFilter>()!.Enabled);
        Assert.NotNull(Camera.Main.GetComponent<GrayscaleFilter>()!.overlay);

        Assert.Equal(LevelTable.IsTakedownLevel(level), rig.Hud.TakedownHUD!.ActiveSelf);
        // Both values are rounded to whole numbers, so the fraction of a second that two frames
        // can take off the timer doesn't matter.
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
        Assert.All(drivers, d => Assert.Equal(Layers.Traffic, d.GameObject.Layer));
        // The level's content sits two steps below the environment, with one object in between.
        Assert.Same(environment.Transform, rig.Content.Transform.Parent!.Parent);

        var before = ChaseCamera.Agent!.Mode;
        rig.H.Click("CameraButton");
        Assert.NotEqual(before, ChaseCamera.Agent.Mode);
        // The missions panel, shown at the start, has closed by itself after this wait, so the
        // click that follows has to open it again.
        rig.H.Seconds(3.5f);
        Assert.False(rig.Hud.QuestInfo!.ActiveSelf);
        rig.H.Click("MissionButton");
        Assert.True(rig.Hud.QuestInfo.ActiveSelf);
    }

    [Fact]
    public void RadarArrowsPointAtItemsOutOfViewFromTheEdgeOffEveryPanelWithTheirDistance()
    {
        using var rig = new LevelSceneRig(8, 0);
        rig.H.Frames(3);
        rig.H.Click("MissionButton"); // the missions panel up, on the left edge
        rig.H.Frames(2);
        var radar = rig.H.Find("RadarArrowsScreen").GetComponent<RadarArrows>()!;
        var shown = radar.Arrows.Where(a => a.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        var track = radar.Track;
        // Only panels on screen count, and their rectangles are read after the click has opened
        // the missions panel. The two Contains checks make sure that panel and the minimap are
        // really among them, so the overlap check below can't pass for want of panels.
        var panels = radar.Keepout.Where(k => k.GameObject.ActiveInHierarchy).Select(k => k.GetScreenRect()).ToList();
        Assert.Contains(panels, p => p == RectTransform.Of(rig.H.Find("QuestInfo")).GetScreenRect());
        Assert.Contains(panels, p => p == RectTransform.Of(rig.H.Find("Minimap")).GetScreenRect());
        Assert.All(shown, a =>
        {
            var r = a.RectTransform.GetScreenRect();
            var c = r.Center;
            Assert.InRange(c.X, track.Left - 0.5f, track.Right + 0.5f);
            Assert.InRange(c.Y, track.Top - 0.5f, track.Bottom + 0.5f);
            // Range and edge are both needed: the range alone would accept an arrow in the middle,
            // and the edge alone one that lies on a side's line but beyond its corner.
            bool onEdge = MathF.Abs(c.X - track.Left) < 1f || MathF.Abs(c.X - track.Right) < 1f || MathF.Abs(c.Y - track.Top) < 1f || MathF.Abs(c.Y - track.Bottom) < 1f;
            Assert.True(onEdge, $"arrow at {c} is not on the edge of {track}");
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so an arrow that just touches a panel passes.
            Assert.All(panels, p => Assert.False(r.Left < p.Right && r.Right > p.Left && r.Top < p.Bottom && r.Bottom > p.Top, $"arrow {r} covers a panel {p}"));
            // Distances read as whole metres or as kilometres with one decimal, such as "85 m" or
            // "1.2 km".
            Assert.Matches(@"^\d+ m$|^\d+\.\d km$", a.GetComponentInChildren<Text>()!.Value);
        });
    }

    [Fact]
    public void DistanceLabelsOfArrowsSideBySideOnOneEdgeDoNotRunIntoEachOther()
    {
        // The evidence level starts with items behind and beside the car: several arrows share the bottom edge.
        using var rig = new LevelSceneRig(8, 0);
        rig.H.Frames(3);
        var radar = rig.H.Find("RadarArrowsScreen").GetComponent<RadarArrows>()!;
        var track = radar.Track;
        var labels = radar.Arrows.Where(a => a.GameObject.ActiveSelf)
            .Select(a => (Arrow: a.RectTransform.GetScreenRect().Center, Label: a.GetComponentInChildren<Text>()!))
            .ToList();
        foreach (float edge in new[] { track.Top, track.Bottom })
        {
            // Arrows within a pixel of this edge form a row. Sorting them by X makes neighbours in
            // the list neighbours on screen, so comparing each with the one before it is enough.
            var row = labels.Where(l => MathF.Abs(l.Arrow.Y - edge) < 1f).OrderBy(l => l.Arrow.X).ToList();
            for (int i = 1; i < row.Count; i++)
            {
                // Bold digits are well over half the font size wide in the fonts the desktop picks.
                float px = row[i].Label.FontSize * (row[i].Label.RectTransform.Canvas?.ScaleFactor ?? 1f);
                // The longer text sets the gap for both, which is at least half of each width
                // together. At 20 px, "120 m" next to "85 m" needs 0.6 * 20 * 5 = 60 px between
                // centres.
                float wide = 0.6f * px * Math.Max(row[i].Label.Value.Length, row[i - 1].Label.Value.Length);
                float apart = row[i].Label.RectTransform.GetScreenRect().Center.X - row[i - 1].Label.RectTransform.GetScreenRect().Center.X;
                Assert.True(apart >= wide, $"\"{row[i - 1].Label.Value}\" and \"{row[i].Label.Value}\" are {apart:0} px apart, less than their {wide:0} px width");
            }
        }
        // An empty row passes the loop without a comparison, so at least one arrow has to be on
        // the bottom edge.
        Assert.Contains(labels, l => MathF.Abs(l.Arrow.Y - track.Bottom) < 1f);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("True", true)]
    [InlineData("False", false)]
    public void TheMinimapShowsUnlessTheSettingHidesItAndTurnsWithTheCar(string? stored, bool shown)
    {
        using var rig = new LevelSceneRig(0, 0, beforeLoad: () =>
        {
            // With null the key isn't written at all, which checks that the map shows by default.
            if (stored is not null) Korvello.Engine.Storage.Prefs.SetString(Minimap.ShowKey, stored);
        });
        rig.H.Frames(3);
        var map = Korvello.Engine.Scenes.GameObject.FindObjectOfType<Minimap>()!;
        Assert.Equal(shown, map.View!.GameObject.ActiveInHierarchy);
        if (!shown) return;

        // A suspect 40 m straight ahead of the car is straight up the radar, 40 m behind straight down.
        var car = rig.Player.GetComponent<CarController>()!;
        var suspect = rig.Content.GetComponentsInChildren<CarController>().First(c => c.CompareTag("Opponent"));
        foreach (var (ahead, up) in new[] { (40f, true), (-40f, false) })
        {
            // With control off and velocity cleared below, the suspect stays about where it is put
            // while the map redraws.
            suspect.CanControl = false;
            var at = car.Transform.Position + car.Forward * ahead;
            // The suspect keeps its own height; only its place on the ground is taken from the
            // car's forward line.
            suspect.Body!.Position = new System.Numerics.Vector3(at.X, suspect.Body.Position.Y, at.Z);
            suspect.Body.Velocity = System.Numerics.Vector3.Zero;
            rig.H.Frames(2);
            var (x, y) = Dot(map.Texture!, map.SuspectColor);
            int half = map.Texture!.Width / 2;
            // The car is at the map's centre, and straight ahead or behind leaves X there, give or
            // take 4 pixels. Pixel rows count downwards, so ahead means a smaller y. In a map 128
            // wide, half is 64: the dot must be above row 54 or below row 74.
            Assert.InRange(x, half - 4, half + 4);
            Assert.True(up ? y < half - 10 : y > half + 10, $"dot at {y} for a suspect {ahead} m ahead");
        }
    }

    /// <summary>
    /// Finds the dot as the average position of the pixels that have its colour, and fails if there
    /// are none. Other things drawn in the same colour would pull the average away from the dot.
    /// </summary>
    private static (float X, float Y) Dot(Texture2D t, Color c)
    {
        // Adding 0.5 before the cast rounds to the nearest byte instead of cutting off: 0.5 gives
        // 127.5 + 0.5 = 128.
        byte r = (byte)(c.R * 255f + 0.5f), g = (byte)(c.G * 255f + 0.5f), b = (byte)(c.B * 255f + 0.5f);
        float sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Pixels are stored row by row in four bytes each, so in a texture 128 wide the
                // pixel at x 2, y 1 starts at (128 + 2) * 4 = 520.
                int o = (y * t.Width + x) * 4;
                // A channel may differ by up to 2 steps. The fourth byte isn't compared.
                if (Math.Abs(t.Pixels[o] - r) < 3 && Math.Abs(t.Pixels[o + 1] - g) < 3 && Math.Abs(t.Pixels[o + 2] - b) < 3) { sx += x; sy += y; n++; }
            }
        Assert.True(n > 0, "no suspect dot on the minimap");
        return (sx / n, sy / n);
    }
}
