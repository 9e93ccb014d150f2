/*
 * Build lights the stage and lays the floor, then the chosen set decides the camera and what
 * stands in front of it. The three line-ups pass a fresh camera and a flat list of specs to Grid,
 * which places the vehicles and may re-aim that camera for a close-up. The effects set skips Grid:
 * Effects places its objects by hand and gives some of them to a ShowcaseDirector. Set, Night and
 * Row are fixed at construction, and Row has no bearing on the effects set.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission.Effects;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// A floor with vehicles lined up under one camera: the police line-up for the garage, the
/// suspects, the traffic, or the damage effects at play. For looking at the fleet.
/// </summary>
public sealed class GarageShowcaseSceneBuilder(ShowcaseSet set = ShowcaseSet.Police, bool night = false, int? row = null) : ISceneBuilder
{
    public string Name => "GarageShowcase";

    public ShowcaseSet Set { get; } = set;
    public bool Night { get; } = night;

    /// <summary>Only this row of three, seen up close; null shows the whole set.</summary>
    public int? Row { get; } = row;

    public void Build(Scene scene)
    {
        Lighting(Night);
        var floor = VehiclePalette.Matte(Color.FromHex("#45484D"));
        var line = VehiclePalette.Matte(Color.FromHex("#D8D4C8"));
        // Index 0 points at the single entry Lighting puts in LightmapSettings.Lightmaps, so the
        // two must change together.
        PartBuilder.Part(new GameObject("Showcase").Transform, "Floor", Mesh.Plane, floor, Vector3.Zero, new Vector3(160f, 1f, 160f)).LightmapIndex = 0;

        var options = VehicleBuildOptions.Showcase.AtNight(Night);
        switch (Set)
        {
            case ShowcaseSet.Police:
                Grid(Camera(new Vector3(0f, 8.5f, -19f), new Vector3(0f, 0.6f, 2.5f), 50f), PoliceLineup.Vehicles.Select(v => v.Spec).ToList(), 3, 6.2f, 6.4f, 205f, options, line);
                break;
            case ShowcaseSet.Suspects:
                // The levels' suspects are flattened into one list in level order, so a level may
                // start partway along a row.
                Grid(Camera(new Vector3(0f, 14f, -30f), new Vector3(0f, 0.5f, 4f), 50f), SuspectFleet.TakedownLevels.SelectMany(SuspectFleet.ForLevel).ToList(), 6, 8.5f, 9f, 205f, options, line);
                break;
            case ShowcaseSet.Traffic:
                Grid(Camera(new Vector3(0f, 12f, -26f), new Vector3(0f, 0.5f, 4f), 50f), TrafficFleet.Create(15, seed: 4).ToList(), 5, 7f, 9f, 205f, options, line);
                break;
            case ShowcaseSet.Effects:
                Camera(new Vector3(0f, 9f, -17f), new Vector3(0f, 0.6f, 3f), 55f);
                Effects(options);
                break;
        }
    }

    /// <summary>
    /// Lays specs out row by row from negative X, the first row nearest the camera. A short last
    /// row keeps its left-hand places and is not centred.
    /// </summary>
    private void Grid(Camera camera, IReadOnlyList<VehicleSpec> specs, int columns, float across, float deep, float yaw, VehicleBuildOptions options, Material line)
    {
        // A close-up counts in threes whatever the set's own column count: Row 1 takes specs 3 to
        // 5, which in the six-wide suspect grid are the right half of the first row. A Row past
        // the end leaves an empty list, so only the floor shows.
        if (Row is { } only)
        {
            specs = specs.Skip(only * 3).Take(3).ToList();
            columns = 3;
            across = 5.2f;
            camera.FieldOfView = 38f;
            camera.Transform.Position = new Vector3(0f, 4.6f, -14f);
            camera.Transform.LookAt(new Vector3(0f, 0.7f, 0f));
        }
        // Rounds up so that a part-filled row counts: 7 specs in 3 columns give (7 + 2) / 3 = 3
        // rows.
        int rows = (specs.Count + columns - 1) / columns;
        for (int i = 0; i < specs.Count; i++)
        {
            int row = i / columns, col = i % columns;
            // Columns are centred on X = 0. Each row also slips back another 0.5 m, so three rows
            // with deep = 6.4 stand at Z = -6.4, 0.5 and 7.4.
            var at = new Vector3((col - (columns - 1) / 2f) * across, 0f, (row - (rows - 1) / 2f) * deep + row * 0.5f);
            // The seed follows the place in the shown list, so a close-up starts again from 1.
            VehicleFactory.Build(specs[i], at, yaw, options with { Seed = i + 1 });
            // Half a column's spacing puts the stripe midway to the next bay; the last column gets
            // one too.
            PartBuilder.Part(new GameObject("Bay " + i).Transform, "BayLine", Mesh.Cube, line, at + new Vector3(across / 2f, 0.01f, 0f), new Vector3(0.12f, 0.02f, deep * 0.8f));
        }
    }

    private static void Effects(VehicleBuildOptions options)
    {
        var police = PoliceLineup.Get(0).Spec;
        var damaged = options with { DamageEffects = true, HealthBar = true };
        var wreck = VehicleFactory.Build(SuspectFleet.ForLevel(0)[0], new Vector3(-5f, 0f, 2f), 200f, damaged with { Seed = 2 });
        var smoker = VehicleFactory.Build(SuspectFleet.ForLevel(4)[0], new Vector3(5f, 0f, 3f), 160f, damaged with { Seed = 3 });
        var blast = VehicleFactory.Build(SuspectFleet.ForLevel(5)[0], new Vector3(0f, 0f, 9f), 180f, damaged with { Seed = 4 });
        VehicleFactory.Build(police, new Vector3(0f, 0f, -1f), 185f, options);
        BreakableItem.Create(BreakableItemKind.EvidenceBox, new Vector3(-6f, 0f, -5f));
        BreakableItem.Create(BreakableItemKind.ProtestSign, new Vector3(-3.5f, 0f, -5.5f), 200f);
        BreakableItem.Create(BreakableItemKind.Container, new Vector3(4f, 0f, -5f), 160f);
        var broken = BreakableItem.Create(BreakableItemKind.Container, new Vector3(7f, 0f, -4f), 10f, seed: 5);
        // The director receives the three damage-enabled vehicles and the second container; the
        // police car and the other breakables are not passed to it.
        var director = new GameObject("ShowcaseDirector").AddComponent<ShowcaseDirector>();
        director.Wreck = wreck;
        director.Smoker = smoker;
        director.Blast = blast;
        director.BrokenItem = broken;
    }

    private static Camera Camera(Vector3 position, Vector3 target, float fov)
    {
        // The qualified name is needed because plain Camera in this expression would mean the
        // method, not the component type.
        var o = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        return camera;
    }

    /// <summary>
    /// Writes static settings that outlast this call, so each value that depends on the time of day
    /// is set on both branches.
    /// </summary>
    private static void Lighting(bool night)
    {
        var lightmap = new Texture2D(4, 4, night ? "Night lightmap" : "Day lightmap");
        lightmap.Fill(night ? new Color(0.1f, 0.12f, 0.2f) : new Color(0.46f, 0.48f, 0.52f));
        LightmapSettings.Lightmaps = [new LightmapData { LightmapColor = lightmap, LightmapDir = lightmap }];
        RenderSettings.Skybox = night ? SkyMaterial.Night() : SkyMaterial.Day();
        RenderSettings.CustomReflection = null;
        RenderSettings.SunDirection = night ? new Vector3(0.3f, -0.6f, 0.6f) : new Vector3(-0.45f, -0.8f, 0.4f);
        RenderSettings.SunColor = night ? new Color(0.16f, 0.18f, 0.26f) : new Color(1f, 0.95f, 0.86f);
        RenderSettings.AmbientLight = night ? new Color(0.08f, 0.09f, 0.14f) : new Color(0.44f, 0.46f, 0.52f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = night ? new Color(0.04f, 0.05f, 0.09f) : new Color(0.72f, 0.8f, 0.88f);
        RenderSettings.FogDensity = night ? 0.01f : 0.004f;
    }
}
