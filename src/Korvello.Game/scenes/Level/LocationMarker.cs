using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// A mission location: a round trigger as wide as the road, tagged with its mission's tag, and a tall
/// beam of light with a turning crown over a glowing ring, so the next stop reads from across town.
/// </summary>
public static class LocationMarker
{
    /// <summary>Radius of the trigger: a road is 14 m across, so either direction drives through it.</summary>
    public const float TriggerRadius = 7.5f;
    /// <summary>Above the tallest towers, so the beam shows over the roofs from across town.</summary>
    public const float BeamHeight = 140f;

    private static readonly Color BeamColor = new(0.25f, 0.62f, 1f, 0.4f);
    private static readonly Color CoreColor = new(0.75f, 0.9f, 1f, 0.85f);
    private static readonly Color RingColor = new(0.3f, 0.7f, 1f, 0.55f);
    private static readonly Color CrownColor = Color.FromHex("#7FC4FF");

    public static GameObject Create(string name, string tag, Vector3 position, Transform parent)
    {
        var root = new GameObject(name, parent) { Tag = tag };
        root.Transform.Position = position with { Y = 0f };
        root.AddComponent(new CircleCollider { Radius = TriggerRadius, IsTrigger = true });

        Part(root.Transform, "Ring", Mesh.Cylinder, VehiclePalette.Glow(RingColor), new Vector3(0f, 0.04f, 0f),
            new Vector3(TriggerRadius * 2f, 0.04f, TriggerRadius * 2f));
        Part(root.Transform, "Beam", Mesh.Cylinder, VehiclePalette.Glow(BeamColor), new Vector3(0f, BeamHeight / 2f, 0f),
            new Vector3(4f, BeamHeight, 4f));
        Part(root.Transform, "BeamCore", Mesh.Cylinder, VehiclePalette.Glow(CoreColor), new Vector3(0f, BeamHeight / 2f, 0f),
            new Vector3(1.2f, BeamHeight, 1.2f));

        var crown = new GameObject("Crown", root.Transform);
        crown.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        crown.AddComponent(new AutoRotate { ySpeed = 70f });
        var glow = VehiclePalette.Glow(CrownColor);
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2f;
            var tooth = Part(crown.Transform, "Tooth" + k, Mesh.Cone, glow,
                new Vector3(MathF.Sin(a) * (TriggerRadius - 1.2f), 0f, MathF.Cos(a) * (TriggerRadius - 1.2f)), new Vector3(1.4f, 1.8f, 1.4f));
            // Points down at the road.
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return root;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
