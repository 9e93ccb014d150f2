/*
 * Fills a scene from code with a fixed camera, a floor, a grid of boxes and a few single shapes,
 * so two builds with the same arguments give the same layout. Build sets the global lighting
 * first, then creates the objects through Shape, adds Lamps only at night and ends with the
 * ShowroomPanel overlay. Day and night share the geometry and differ in render settings, window
 * glow and lamps.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes;

/// <summary>
/// A test room for the backends: lit boxes and shapes on a floor under the day or night sky, lamps
/// at night, one camera. <paramref name="boxes"/> sets how many boxes stand in the grid.
/// </summary>
public sealed class ShowroomSceneBuilder(int boxes = 40, bool night = false) : ISceneBuilder
{
    public string Name => "Showroom";

    /// <summary>
    /// A negative count becomes 0, which leaves the grid empty while the rest of the room is still
    /// built.
    /// </summary>
    public int Boxes { get; } = Math.Max(0, boxes);
    public bool Night { get; } = night;

    public void Build(Scene scene)
    {
        var standard = Shader.Find(Shader.Standard)!;
        Light(night: Night);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 11f, -30f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 4f));

        var asphalt = new Material(standard) { Name = "Asphalt", Color = Color.FromHex("#4A4D52"), Smoothness = 0.1f };
        var floor = Shape("Floor", Mesh.Plane, asphalt, new Vector3(0, 0, 10), new Vector3(120, 1, 120));
        // Index 0 is the single entry that Light puts into LightmapSettings.Lightmaps; keep the
        // two in step.
        floor.LightmapIndex = 0;

        var paints = new[]
        {
            new Material(standard) { Name = "Police blue", Color = Color.FromHex("#1F4FA8"), Smoothness = 0.6f },
            new Material(standard) { Name = "White", Color = Color.FromHex("#E8E8E4"), Smoothness = 0.4f },
            new Material(standard) { Name = "Brick", Color = Color.FromHex("#9C4A36"), Smoothness = 0.15f },
            new Material(standard) { Name = "Chrome", Color = Color.FromHex("#C8CCD2"), Metallic = 1f, Smoothness = 0.85f },
        };
        var windows = new Material(standard) { Name = "Windows", Color = Color.FromHex("#3A4658"), EmissionColor = Color.FromHex("#FFD88A") * 0.9f };
        // The emission colour is set by day too, but the keyword that turns it on is enabled only
        // at night.
        if (Night) windows.EnableKeyword(Material.EmissionKeyword);

        // The rounded-up square root keeps the grid near square: 40 boxes give 7 columns and 6
        // rows, the last holding 5. The minimum of 1 covers zero boxes.
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Boxes)));
        float spacing = 3.2f;
        for (int i = 0; i < Boxes; i++)
        {
            int row = i / columns, col = i % columns;
            // The remainder runs from 0 to 10, so heights vary from 1 to 4.5 without a random
            // source; box 1 gets 37 % 11 = 4, hence 2.4.
            float height = 1f + (i * 37 % 11) * 0.35f;
            // Every seventh box from number 3 on gets the window material; the others cycle
            // through the four paints by index.
            var material = i % 7 == 3 ? windows : paints[i % paints.Length];
            var box = Shape($"Box {i}", Mesh.Cube, material,
                new Vector3((col - (columns - 1) / 2f) * spacing, height / 2f, row * spacing), new Vector3(1.8f, height, 1.8f));
            box.Transform.Yaw = i * 23 % 90;
        }

        Shape("Ball", Mesh.Sphere, paints[3], new Vector3(-6, 1.5f, -12), new Vector3(3, 3, 3));
        Shape("Pillar", Mesh.Cylinder, paints[1], new Vector3(0, 2f, -12), new Vector3(2, 4, 2));
        Shape("Cone", Mesh.Cone, paints[0], new Vector3(6, 1.25f, -12), new Vector3(2.5f, 2.5f, 2.5f));

        var glass = new Material(standard) { Name = "Marker", Color = new Color(0.2f, 0.9f, 0.4f, 0.35f) };
        // Stands between the camera and the pillar, so the pillar is seen through its 0.35 alpha.
        Shape("Marker", Mesh.Cylinder, glass, new Vector3(0, 1.5f, -18), new Vector3(5, 3, 5));

        if (Night) Lamps(standard);
        ShowroomPanel.Build(scene);
    }

    private static MeshRenderer Shape(string name, Mesh mesh, Material material, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // The material is shared, not per object: changing it later changes every shape that uses
        // it.
        r.SharedMaterial = material;
        return r;
    }

    private static void Lamps(Shader standard)
    {
        var pole = new Material(standard) { Name = "Pole", Color = Color.FromHex("#2B2E33"), Metallic = 0.6f };
        var bulb = new Material(standard) { Name = "Bulb", Color = Color.FromHex("#FFE2A8"), EmissionColor = Color.FromHex("#FFE2A8") };
        bulb.EnableKeyword(Material.EmissionKeyword);
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three: x is -14, 0 or 14, with lamps 0 to 2 at z = -8 and 3 to 5 at z =
            // 14.
            float x = (i % 3 - 1) * 14f, z = i < 3 ? -8f : 14f;
            Shape($"Lamp pole {i}", Mesh.Cylinder, pole, new Vector3(x, 3f, z), new Vector3(0.25f, 6f, 0.25f));
            var head = Shape($"Lamp {i}", Mesh.Sphere, bulb, new Vector3(x, 6.2f, z), new Vector3(0.7f, 0.7f, 0.7f));
            var light = head.GameObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromHex("#FFD9A0");
            light.Intensity = 1.6f;
            light.Range = 16f;
        }
    }

    private static void Light(bool night)
    {
        var lightmap = new Texture2D(4, 4, night ? "Night lightmap" : "Day lightmap");
        lightmap.Fill(night ? new Color(0.1f, 0.12f, 0.2f) : new Color(0.45f, 0.47f, 0.5f));
        // These settings are static and outlive a scene, so both branches assign each one; a value
        // set for night only would carry over into a later day build.
        LightmapSettings.Lightmaps = [new LightmapData { LightmapColor = lightmap, LightmapDir = lightmap }];
        RenderSettings.Skybox = night ? SkyMaterial.Night() : SkyMaterial.Day();
        RenderSettings.CustomReflection = null;
        RenderSettings.SunDirection = night ? new Vector3(0.3f, -0.6f, 0.6f) : new Vector3(-0.5f, -0.75f, 0.45f);
        RenderSettings.SunColor = night ? new Color(0.16f, 0.18f, 0.26f) : new Color(1f, 0.95f, 0.85f);
        RenderSettings.AmbientLight = night ? new Color(0.08f, 0.09f, 0.14f) : new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = night ? new Color(0.04f, 0.05f, 0.09f) : new Color(0.72f, 0.8f, 0.88f);
        RenderSettings.FogDensity = night ? 0.012f : 0.006f;
    }
}
