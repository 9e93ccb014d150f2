/*
 * Checks the scene's look: day and night lightmaps, the gray effect, and objects that spin or face
 * the camera. Small scenes are built with EngineHarness instead of loading a level. The graphics,
 * screen and renderer backends and LightMapChanger.DayNightMode are static, so the constructor
 * sets what the tests need and Dispose resets them. xUnit creates a new instance for each test, so
 * the recorded blits start empty each time.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Mission;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public class LightingTests : IDisposable
{
    /// <summary>
    /// Keeps each blit with its material and mask, which is how the gray effect is observed without
    /// a real display.
    /// </summary>
    private readonly RecordingGraphics _blits = new();

    public LightingTests()
    {
        Graphics.Backend = _blits;
        Screen.Backend = new HeadlessScreen(320, 200);
    }

    /// <summary>
    /// The switcher and renderer belong to the scene of one test; left in the static fields, they
    /// would reach the next one.
    /// </summary>
    public void Dispose()
    {
        Runtime.Renderer = null;
        Graphics.Backend = null;
        Screen.Backend = new HeadlessScreen();
        LightMapChanger.DayNightMode = null;
    }

    /// <summary>
    /// The index is part of the name, so Maps("DayFar", 3) gives DayFar0 to DayFar2 and a test can
    /// tell which texture landed where.
    /// </summary>
    private static Texture2D[] Maps(string name, int count) =>
        Enumerable.Range(0, count).Select(i => Texture2D.Solid(Color.Gray, name + i)).ToArray();

    /// <summary>
    /// Builds a scene with one switcher whose four lists have the given lengths. The caller owns
    /// the returned harness and must dispose it.
    /// </summary>
    private static (EngineHarness, LightMapChanger) Switcher(int dayNear, int dayFar, int nightNear, int nightFar, Material building)
    {
        // Assigned inside the scene callback, so it has no value to use until the harness has run
        // that callback.
        LightMapChanger changer = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            changer = new GameObject("Lights").AddComponent<LightMapChanger>();
            changer.DayNear = Maps("DayNear", dayNear);
            changer.DayFar = Maps("DayFar", dayFar);
            changer.NightNear = Maps("NightNear", nightNear);
            changer.NightFar = Maps("NightFar", nightFar);
            changer.Buildings = [building];
        });
        h.Load();
        return (h, changer);
    }

    [Fact]
    public void DayAndNightSetsOfDifferentLengthsAreBothBuiltAndSwitchTheBuildingsGlow()
    {
        var building = new Material(Shader.Find(Shader.Standard)!);
        var (h, changer) = Switcher(3, 3, 2, 2, building);
        using var _ = h;
        Assert.Same(changer, LightMapChanger.DayNightMode);

        changer.SetToNight();
        // Near and far textures are paired by index: the near one becomes LightmapDir and the far
        // one LightmapColor.
        Assert.Equal(["NightNear0", "NightNear1"], LightmapSettings.Lightmaps.Select(m => m.LightmapDir!.Name));
        Assert.Equal(["NightFar0", "NightFar1"], LightmapSettings.Lightmaps.Select(m => m.LightmapColor!.Name));
        Assert.True(building.IsKeywordEnabled(Material.EmissionKeyword));

        changer.SetToDay();
        // Going back to day must give three maps again; the shorter night set does not limit it.
        Assert.Equal(3, LightmapSettings.Lightmaps.Length);
        Assert.Equal("DayFar2", LightmapSettings.Lightmaps[2].LightmapColor!.Name);
        Assert.False(building.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Fact]
    public void UnequalNearAndFarListsAreReportedAndNeitherSetIsBuilt()
    {
        var building = new Material(Shader.Find(Shader.Standard)!);
        // Only the day lists differ, 3 against 2. The night lists match, yet the night set is not
        // built either.
        var (h, changer) = Switcher(3, 2, 2, 2, building);
        using var _ = h;
        // A marker array: Assert.Same compares references, so even an equal replacement would be
        // noticed.
        var before = new[] { new LightmapData() };
        LightmapSettings.Lightmaps = before;

        changer.SetToNight();

        Assert.Contains("In order for LightMapSwitcher to work, the Near and Far LightMap lists must be of equal length", h.Log);
        Assert.Same(changer, LightMapChanger.DayNightMode);
        // Nothing was prepared: the scene keeps its lighting, the glow still follows the time of day.
        Assert.Same(before, LightmapSettings.Lightmaps);
        Assert.True(building.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Fact]
    public void TheGrayEffectMakesItsMaterialOnFirstUseAndAFreshOneAfterEachReEnable()
    {
        GrayscaleFilter gray = null!;
        var mask = Texture2D.Solid(Color.Black, "Mask");
        using var h = EngineHarness.WithScene(_ =>
        {
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            gray = camera.AddComponent(new GrayscaleFilter { overlay = mask, Enabled = false });
        });
        h.Load();
        HeadlessRenderer.Install();

        // The filter starts disabled, so these frames must record no blit.
        h.Frames(2);
        Assert.Empty(_blits.Calls);

        // Two frames on, one off and one on again give the 2 + 0 + 1 = 3 blits counted below.
        gray.Enabled = true;
        h.Frames(2);
        gray.Enabled = false;
        h.Frames(1);
        gray.Enabled = true;
        h.Frames(1);

        Assert.Equal(3, _blits.Calls.Count);
        Assert.All(_blits.Calls, c => Assert.Same(mask, c.Mask));
        Assert.All(_blits.Calls, c => Assert.Equal("Hidden/GSF", c.Material!.Shader.Name));
        // The first two blits share a material. Disabling the filter destroys it, so the third
        // blit has to come with a new one that is still alive.
        var first = _blits.Calls[0].Material!;
        Assert.Same(first, _blits.Calls[1].Material);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, _blits.Calls[2].Material);
        Assert.False(_blits.Calls[2].Material!.IsDestroyed);
    }

    [Fact]
    public void SpinnersStandStillWhilePausedAndFacersKeepFacingTheCamera()
    {
        Rotate spinner = null!;
        AutoRotate turner = null!;
        GameObject facer = null!, cameraObject = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<ChaseCamera>();
            cameraObject.Transform.Position = new Vector3(0, 5, -10);
            spinner = new GameObject("Spinner").AddComponent<Rotate>();
            spinner.Transform.EulerAngles = new Vector3(0, 10, 0);
            turner = new GameObject("Turner").AddComponent(new AutoRotate { ySpeed = 90f });
            facer = new GameObject("Sign");
            facer.AddComponent<LookAt>();
            facer.Transform.Position = new Vector3(20, 0, 0);
        });
        h.Load();

        h.Seconds(0.5f);
        // The spinner goes from 10 to 60 degrees in half a second, a rate of 100 a second; the
        // turner covers 90 * 0.5 = 45. Both are compared to the whole degree.
        Assert.Equal(60f, spinner.Transform.EulerAngles.Y, 0);
        Assert.Equal(45f, turner.Transform.EulerAngles.Y, 0);

        GameTime.TimeScale = 0f;
        // If they ignored the pause, this second would add about 100 and 90 degrees.
        h.Seconds(1f);
        Assert.Equal(60f, spinner.Transform.EulerAngles.Y, 0);
        Assert.Equal(45f, turner.Transform.EulerAngles.Y, 0);

        // The camera now stands straight along positive Z from the sign, which makes the yaw 0.
        // From its earlier place, off to the side, the yaw was different, so the sign must have
        // turned while time stood still.
        cameraObject.Transform.Position = new Vector3(20, 0, 30);
        h.Frames(1);
        Assert.Equal(0f, facer.Transform.Yaw, 1);
    }
}
