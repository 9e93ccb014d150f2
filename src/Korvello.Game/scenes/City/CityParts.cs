using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Mission.Effects;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Makes the city's pieces: one primitive per object, sized by its transform. Every group sits at the
/// origin unturned, so a piece's local position is its world position.
/// </summary>
internal static class CityParts
{
    public const int GroundSlot = CityLighting.GroundSlot;
    public const int BuildingSlot = CityLighting.BuildingSlot;
    public const int PropSlot = CityLighting.PropSlot;

    public static GameObject Group(string name, Transform? parent = null) => new(name, parent);

    public static MeshRenderer Shape(Transform parent, string name, Mesh mesh, Material material, Vector3 center, Vector3 size,
        float yaw, int slot)
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.LocalPosition = center;
        if (yaw != 0f) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        t.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.LightmapIndex = slot;
        return r;
    }

    public static MeshRenderer Box(Transform parent, string name, Material material, Vector3 center, Vector3 size, float yaw, int slot) =>
        Shape(parent, name, Mesh.Cube, material, center, size, yaw, slot);

    /// <summary>A box standing on <paramref name="baseY"/>: <paramref name="footprint"/> centre, size (x, height, z).</summary>
    public static MeshRenderer Block(Transform parent, string name, Material material, Vector3 footprint, Vector3 size, float yaw,
        int slot, float baseY = 0f) =>
        Box(parent, name, material, new Vector3(footprint.X, baseY + size.Y / 2f, footprint.Z), size, yaw, slot);

    /// <summary>A flat plane on the ground at height <paramref name="y"/> covering the rectangle.</summary>
    public static MeshRenderer Ground(Transform parent, string name, Material material, RectXZ r, float y) =>
        Shape(parent, name, Mesh.Plane, material, new Vector3(r.Center.X, y, r.Center.Z), new Vector3(r.Width, 1f, r.Depth), 0f, GroundSlot);

    /// <summary>A raised slab from the ground up to <paramref name="top"/> over the rectangle.</summary>
    public static MeshRenderer Slab(Transform parent, string name, Material material, RectXZ r, float top) =>
        Box(parent, name, material, new Vector3(r.Center.X, top / 2f, r.Center.Z), new Vector3(r.Width, top, r.Depth), 0f, GroundSlot);

    /// <summary>
    /// A square post standing on <paramref name="foot"/> (whose y is the ground under it). Posts, poles and
    /// masts are boxes: a round one costs the renderer fifty times the vertices of a box.
    /// </summary>
    public static MeshRenderer Pole(Transform parent, string name, Material material, Vector3 foot, float height, float thickness, int slot) =>
        Box(parent, name, material, foot + new Vector3(0f, height / 2f, 0f), new Vector3(thickness, height, thickness), 0f, slot);

    /// <summary>Makes the piece a static box the size of its drawing.</summary>
    public static MeshRenderer Solid(this MeshRenderer r)
    {
        r.GameObject.AddComponent<BoxCollider>();
        return r;
    }

    /// <summary>Makes the piece a static post of that radius, tagged so cars shrug it off.</summary>
    public static MeshRenderer Post(this MeshRenderer r, float radius)
    {
        var s = r.Transform.LocalScale;
        r.GameObject.AddComponent(new CircleCollider { Radius = radius / MathF.Max(MathF.Max(s.X, s.Z), 1e-3f) });
        r.GameObject.Tag = Tags.Avoid;
        return r;
    }

    /// <summary>
    /// Makes the piece light street furniture: a post of that radius (a box collider of its drawing when
    /// the radius is 0) that a hit at <paramref name="breakSpeed"/> m/s or more knocks over. Not "Avoid":
    /// hitting it costs a little health, as hitting anything does. Add the pieces that fly with it to its parts.
    /// </summary>
    public static BreakableProp Breakable(this MeshRenderer r, float radius, float breakSpeed, float mass, float height)
    {
        var s = r.Transform.LocalScale;
        if (radius > 0f) r.GameObject.AddComponent(new CircleCollider { Radius = radius / MathF.Max(MathF.Max(s.X, s.Z), 1e-3f) });
        else r.GameObject.AddComponent<BoxCollider>();
        var prop = r.GameObject.AddComponent(new BreakableProp { BreakSpeed = breakSpeed, Mass = mass, Height = height });
        prop.Parts.Add(r.Transform);
        return prop;
    }

    /// <summary>Turns the piece: yaw about up, then tipped forward by <paramref name="pitch"/> degrees (an awning, a pediment).</summary>
    public static MeshRenderer Tilt(this MeshRenderer r, float yaw, float pitch)
    {
        const float rad = MathF.PI / 180f;
        r.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * rad, pitch * rad, 0f);
        return r;
    }

    /// <summary>Drawn only within <paramref name="share"/> of the draw distance (see <see cref="CityDetail"/>).</summary>
    public static MeshRenderer HideBeyond(this MeshRenderer r, CityDetail detail, float share, int fromQuality = 0)
    {
        detail.Add(r, share, fromQuality);
        return r;
    }

    /// <summary>The lowest quality level that draws the soft shades on the ground round buildings and trees.</summary>
    public const int GroundShadeQuality = 2;

    public static MeshRenderer Avoid(this MeshRenderer r)
    {
        r.GameObject.Tag = Tags.Avoid;
        return r;
    }
}
