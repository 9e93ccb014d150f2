using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>Adds drawn parts under a vehicle's visual roots: one primitive each, sized by its scale.</summary>
internal static class PartBuilder
{
    private const float DegToRad = MathF.PI / 180f;

    public static MeshRenderer Box(Transform parent, string name, Material material, Vector3 center, Vector3 size, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        Part(parent, name, Mesh.Cube, material, center, size, pitch, yaw, roll);

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 center, Vector3 size,
        float pitch = 0f, float yaw = 0f, float roll = 0f)
    {
        var o = new GameObject(name, parent);
        var t = o.Transform;
        t.LocalPosition = center;
        t.LocalScale = size;
        if (pitch != 0f || yaw != 0f || roll != 0f)
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * DegToRad, pitch * DegToRad, roll * DegToRad);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>An empty object to group or move parts by.</summary>
    public static Transform Group(Transform parent, string name, Vector3 position)
    {
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>A slab from one point to another in the y-z plane (a windscreen, a ramp), of a width and thickness.</summary>
    public static MeshRenderer Slab(Transform parent, string name, Material material, float width, float thickness,
        float x, Vector2 fromZY, Vector2 toZY)
    {
        var d = toZY - fromZY;
        float length = d.Length();
        float pitch = -MathF.Atan2(d.Y, d.X) / DegToRad;
        var mid = (fromZY + toZY) * 0.5f;
        return Box(parent, name, material, new Vector3(x, mid.Y, mid.X), new Vector3(width, thickness, length), pitch);
    }
}
