using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The face of a building towards one side: <see cref="Center"/> at ground level in the middle of the wall,
/// <see cref="Out"/> away from the building, <see cref="Along"/> across the face. A piece turned by
/// <see cref="Yaw"/> has its depth outwards and its width across the face.
/// </summary>
internal readonly record struct Facade(Vector3 Center, Vector3 Out, Vector3 Along, float Width)
{
    public float Yaw => Heading.ToYaw(Out);

    public static Facade Of(RectXZ f, Side side) => side switch
    {
        Side.South => new(new Vector3(f.Center.X, 0f, f.MinZ), -Vector3.UnitZ, Vector3.UnitX, f.Width),
        Side.North => new(new Vector3(f.Center.X, 0f, f.MaxZ), Vector3.UnitZ, Vector3.UnitX, f.Width),
        Side.West => new(new Vector3(f.MinX, 0f, f.Center.Z), -Vector3.UnitX, Vector3.UnitZ, f.Depth),
        _ => new(new Vector3(f.MaxX, 0f, f.Center.Z), Vector3.UnitX, Vector3.UnitZ, f.Depth),
    };

    /// <summary>A point <paramref name="across"/> along the face, <paramref name="outwards"/> in front of it, at height <paramref name="y"/>.</summary>
    public Vector3 At(float across, float outwards, float y) => Center + Along * across + Out * outwards + new Vector3(0f, y, 0f);
}
