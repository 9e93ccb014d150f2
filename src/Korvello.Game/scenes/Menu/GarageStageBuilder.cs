using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// The showroom under the menu camera: a dark hall with a roller door, a turntable, and the nine
/// police vehicles standing on it, each turning slowly. Only the one the garage shows is active;
/// the others wait switched off. The models only look: no driving, their bodies move as code says.
/// </summary>
public static class GarageStageBuilder
{
    public const float TurnDegreesPerSecond = 22f;
    public const float StandTop = 0.2f;

    /// <summary>Builds the hall, the camera and the line-up; <paramref name="shown"/> is the vehicle standing on the turntable at first.</summary>
    public static GameObject[] Build(int shown)
    {
        Lighting();
        MenuCamera();
        Hall();
        var models = new GameObject[PoliceLineup.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var parts = VehicleFactory.Build(PoliceLineup.Get(i).Spec, new Vector3(0f, StandTop, 0f), 205f,
                VehicleBuildOptions.Showcase with { Seed = i + 1 });
            parts.Controller.Enabled = false;
            parts.Body.Kind = BodyKind.Kinematic;
            parts.Root.AddComponent(new AutoRotate { ySpeed = TurnDegreesPerSecond });
            parts.Root.SetActive(i == shown);
            models[i] = parts.Root;
        }
        return models;
    }

    private static void MenuCamera()
    {
        var o = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.FarClipPlane = 120f;
        // Aimed to the left of the turntable, so the vehicle stands in the screen's right part,
        // clear of the menu's left column.
        o.Transform.Position = new Vector3(-2.3f, 3.0f, -12.8f);
        o.Transform.LookAt(new Vector3(-2.8f, 1.0f, 1.0f));
    }

    private static void Hall()
    {
        var root = new GameObject("Showroom").Transform;
        var standard = Shader.Find(Shader.Standard)!;
        var floor = new Material(standard) { Name = "ShowroomFloor", Color = Color.FromHex("#181C25"), Smoothness = 0.55f };
        var wall = new Material(standard) { Name = "ShowroomWall", Color = Color.FromHex("#161B27"), Smoothness = 0.2f };
        var plate = new Material(standard) { Name = "Turntable", Color = Color.FromHex("#2C3240"), Metallic = 0.6f, Smoothness = 0.7f };

        Part(root, "Floor", Mesh.Plane, floor, new Vector3(0f, 0f, 4f), new Vector3(80f, 1f, 60f)).LightmapIndex = 0;
        Part(root, "BackWall", Mesh.Cube, wall, new Vector3(0f, 6f, 10f), new Vector3(60f, 12f, 0.4f));
        Part(root, "TurntableRing", Mesh.Cylinder, Glow("#2F5DA8", 0.9f), new Vector3(0f, 0.04f, 0f), new Vector3(7f, 0.08f, 7f));
        Part(root, "Turntable", Mesh.Cylinder, plate, new Vector3(0f, StandTop / 2f, 0f), new Vector3(6.4f, StandTop, 6.4f));

        // A roller door behind the turntable with a lit sign over it, and the police colours either side.
        var door = new Material(standard) { Name = "ShowroomDoor", Color = Color.FromHex("#272E3E"), Smoothness = 0.3f };
        var slat = new Material(standard) { Name = "ShowroomDoorSlat", Color = Color.FromHex("#1B2130"), Smoothness = 0.3f };
        Part(root, "Door", Mesh.Cube, door, new Vector3(0f, 3f, 9.7f), new Vector3(13f, 6f, 0.2f));
        for (int i = 0; i < 9; i++)
            Part(root, "DoorSlat" + i, Mesh.Cube, slat, new Vector3(0f, 0.5f + i * 0.65f, 9.58f), new Vector3(13f, 0.08f, 0.05f));
        Part(root, "DoorSign", Mesh.Cube, Glow("#6FA3FF", 0.9f), new Vector3(0f, 6.6f, 9.6f), new Vector3(9f, 0.22f, 0.1f));
        Part(root, "RedLamp", Mesh.Cube, Glow("#C62828", 1f), new Vector3(-7.2f, 3f, 9.55f), new Vector3(0.5f, 4.2f, 0.1f));
        Part(root, "BlueLamp", Mesh.Cube, Glow("#2F5DA8", 1f), new Vector3(7.2f, 3f, 9.55f), new Vector3(0.5f, 4.2f, 0.1f));

        Lamp(root, "ShowroomSpot", new Vector3(0f, 6.5f, -1.5f), Color.FromHex("#F4F1E8"), 1.8f, 18f);
        Lamp(root, "ShowroomRed", new Vector3(-6f, 2.2f, 3f), Color.FromHex("#FF3B3B"), 1.1f, 11f);
        Lamp(root, "ShowroomBlue", new Vector3(6f, 2.2f, 3f), Color.FromHex("#3B6BFF"), 1.2f, 11f);
    }

    private static Material Glow(string hex, float strength)
    {
        var c = Color.FromHex(hex);
        var m = new Material(Shader.Find(Shader.Standard)!) { Name = "Glow " + hex, Color = c * 0.6f, EmissionColor = c * strength };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static void Lamp(Transform parent, string name, Vector3 position, Color color, float intensity, float range)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = position;
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    // The scene's own light: the level leaves its day or night behind when it hands over to the menu.
    private static void Lighting()
    {
        var lightmap = new Texture2D(4, 4, "Showroom lightmap");
        lightmap.Fill(new Color(0.2f, 0.22f, 0.28f));
        LightmapSettings.Lightmaps = [new LightmapData { LightmapColor = lightmap, LightmapDir = lightmap }];
        RenderSettings.Skybox = SkyMaterial.Night("Showroom sky");
        RenderSettings.CustomReflection = null;
        RenderSettings.SunDirection = new Vector3(0.25f, -0.8f, 0.55f);
        RenderSettings.SunColor = new Color(0.62f, 0.64f, 0.74f);
        RenderSettings.AmbientLight = new Color(0.24f, 0.26f, 0.34f);
        RenderSettings.Fog = false;
    }
}
