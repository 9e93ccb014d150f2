/*
 * Assembles the free-driving scene in one pass, in an order where later parts use earlier ones.
 * The city layout supplies the road graph, the start pose and the suspect spawns; the road network
 * made from it goes to both the traffic and the suspects' drivers. The player's car is built
 * before the suspects and the camera, because its root transform is the threat they flee and the
 * target the camera follows. Prepare runs ahead of Build to get the layout ready.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Vehicles;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes;

/// <summary>
/// Free driving in the living city, to feel and tune the handling: one police car, the town's
/// traffic and three suspects fleeing from it. Nobody takes damage here. C cycles the camera,
/// G shows the gray end-of-level look.
/// </summary>
public sealed class DriveSceneBuilder(int vehicle, bool night, int suspects = 3, int traffic = LevelSceneTuning.TrafficCount) : ISceneBuilder
{
    public string Name => "Drive";

    /// <summary>
    /// Out-of-range choices land on the nearest valid car, so -1 gives index 0 and a too-large
    /// number the last one.
    /// </summary>
    public int Vehicle { get; } = Math.Clamp(vehicle, 0, PoliceLineup.Vehicles.Count - 1);
    public bool Night { get; } = night;

    /// <summary>The player's car, once built.</summary>
    public CarController? Player { get; private set; }

    public IEnumerable<float> Prepare()
    {
        // Reading the property makes the shared layout exist, so its cost falls in the loading
        // step and not inside Build.
        _ = CityLayout.Default;
        yield return 1f;
    }

    public void Build(Scene scene)
    {
        var layout = CityLayout.Default;
        var roads = new RoadGraphNetwork(layout.RoadGraph);
        var lighting = CityLighting.Create();
        var city = CityBuilder.Build(layout);
        var sets = Night ? (lighting.NightNear, lighting.NightFar) : (lighting.DayNear, lighting.DayFar);
        // Near and far maps are paired by index, so the far set needs at least as many entries as
        // the near one.
        LightmapSettings.Lightmaps = sets.Item1.Select((near, i) => new LightmapData { LightmapDir = near, LightmapColor = sets.Item2[i] }).ToArray();
        RenderSettings.Skybox = Night ? lighting.NightSky : lighting.DaySky;
        RenderSettings.CustomReflection = Night ? lighting.NightReflection : lighting.DayReflection;
        foreach (var m in city.Buildings)
        {
            // The keyword is set in both directions, so the windows come out right whatever state
            // the material was in before.
            if (Night) m.EnableKeyword(Material.EmissionKeyword);
            else m.DisableKeyword(Material.EmissionKeyword);
        }
        if (Night) lighting.ApplyNight(city);
        else lighting.ApplyDay(city);

        var world = new GameObject("World");
        TrafficBuilder.Build(layout, roads, world.Transform, traffic);

        var start = layout.PlayerStart;
        var options = VehicleBuildOptions.Player.AtNight(Night);
        var player = VehicleFactory.Build(PoliceLineup.Get(Vehicle).Spec, start.Position, start.Yaw, options);
        player.Root.Name = "PlayerCar";
        Player = player.Controller;

        // Suspects start a few blocks away and run from the player.
        var spawns = layout.SuspectSpawns.OrderBy(s => Heading.DistanceXZ(s.Position, start.Position)).Skip(1).ToList();
        var fleet = SuspectFleet.ForLevel(7);
        // Fewer suspects appear when spawns run short: with three asked for and two spawns left,
        // two are built.
        for (int i = 0; i < Math.Min(suspects, spawns.Count); i++)
        {
            // The modulo reuses fleet entries when there are more suspects than specs, which needs
            // a fleet that is not empty.
            var parts = VehicleFactory.Build(fleet[i % fleet.Count], spawns[i].Position, spawns[i].Yaw, VehicleBuildOptions.Opponent.AtNight(Night));
            parts.Root.Name = $"Suspect{i + 1}";
            parts.Root.Transform.SetParent(world.Transform, worldPositionStays: true);
            // Each driver gets its own fixed seed, 900, 901, 902 and so on, the same on every run.
            parts.Root.AddComponent(new SuspectDriver { Roads = roads, Seed = 900 + i, Threat = player.Root.Transform });
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        var ahead = Heading.FromYaw(start.Yaw);
        // Starts the camera 7 m behind the car along its heading and 2.6 m up.
        cameraObject.Transform.Position = start.Position - ahead * 7f + new Vector3(0f, 2.6f, 0f);
        var chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Target = player.Root.Transform;
        var gray = cameraObject.AddComponent(new Korvello.Game.Mission.GrayscaleFilter { overlay = CityLighting.VignetteMask(), Enabled = false });
        new GameObject(nameof(DriveKeys)).AddComponent(new DriveKeys { Gray = gray });

        var canvas = Korvello.Engine.UI.UIBuilder.Canvas("DriveCanvas", sortOrder: 10);
        var controls = new GameObject(nameof(DrivingControls)).AddComponent<DrivingControls>();
        DrivingControls.CreateOnScreenControls(canvas, controls);
        controls.Car = player.Controller;
        NightLight.SwitchAll(Night);
    }
}
