using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>What building a body leaves for the factory: where things are and which lamps flash.</summary>
internal sealed class BodyBuild(Transform root, VehicleLook look)
{
    public Transform Root { get; } = root;
    public VehicleLook Look { get; } = look;
    public BodyPlan Plan { get; } = look.Plan;

    public List<MeshRenderer> RedLamps { get; } = new();
    public List<MeshRenderer> BlueLamps { get; } = new();
    /// <summary>Front lamp faces, for headlight beams.</summary>
    public List<Vector3> Headlamps { get; } = new();

    /// <summary>Highest point of the body (roof, cargo box, decorations).</summary>
    public float Top { get; set; }

    /// <summary>Where a damaged engine smokes from.</summary>
    public Vector3 EnginePoint { get; set; }

    /// <summary>Light bar centre, when there is one.</summary>
    public Vector3? LightBarAt { get; set; }

    public Material Paint => VehiclePalette.Paint(Look.Paint);
    public Material Accent => VehiclePalette.Paint(Look.Accent);
    public Material Highlight => VehiclePalette.Paint(Look.Highlight);

    public MeshRenderer Box(string name, Material material, Vector3 center, Vector3 size, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        PartBuilder.Box(Root, name, material, center, size, pitch, yaw, roll);

    public MeshRenderer Part(string name, Mesh mesh, Material material, Vector3 center, Vector3 size, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        PartBuilder.Part(Root, name, mesh, material, center, size, pitch, yaw, roll);

    public MeshRenderer Slab(string name, Material material, float width, float thickness, float x, Vector2 fromZY, Vector2 toZY) =>
        PartBuilder.Slab(Root, name, material, width, thickness, x, fromZY, toZY);

    /// <summary>The same part on both sides: <paramref name="center"/> is the right-hand one.</summary>
    public void Pair(string name, Material material, Vector3 center, Vector3 size, float pitch = 0f, float yaw = 0f)
    {
        Box(name + "R", material, center, size, pitch, yaw);
        Box(name + "L", material, center with { X = -center.X }, size, pitch, -yaw);
    }

    /// <summary>Head and tail lamps at the body's ends.</summary>
    public void Lamps(float y, float halfSpread, float front, float back, Vector3 headSize, Vector3 tailSize)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var head = new Vector3(side * halfSpread, y, front);
            Box(side < 0 ? "HeadlampL" : "HeadlampR", VehiclePalette.Headlamp, head, headSize);
            Headlamps.Add(head);
            Box(side < 0 ? "TaillampL" : "TaillampR", VehiclePalette.Taillamp, new Vector3(side * halfSpread, y, back), tailSize);
        }
    }

    /// <summary>A police light bar: a black base with a red lamp on the left and a blue on the right.</summary>
    public void LightBar(Vector3 center, float width)
    {
        Box("LightBarBase", VehiclePalette.Trim, center, new Vector3(width, 0.07f, 0.3f));
        float lamp = width * 0.46f;
        var red = Box("LightBarRed", VehiclePalette.LampOff(VehiclePalette.PoliceRed), center + new Vector3(-width * 0.25f, 0.08f, 0f), new Vector3(lamp, 0.11f, 0.24f));
        var blue = Box("LightBarBlue", VehiclePalette.LampOff(VehiclePalette.PoliceBlue), center + new Vector3(width * 0.25f, 0.08f, 0f), new Vector3(lamp, 0.11f, 0.24f));
        RedLamps.Add(red);
        BlueLamps.Add(blue);
        LightBarAt = center;
        Top = MathF.Max(Top, center.Y + 0.14f);
    }
}
