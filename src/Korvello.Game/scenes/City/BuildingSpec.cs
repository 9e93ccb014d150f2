using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// A box building standing on the ground: <paramref name="Center"/> is the middle of its footprint at ground level,
/// <paramref name="Width"/> along x, <paramref name="Depth"/> along z. <paramref name="Landmark"/> names the landmark
/// it houses, if any.
/// </summary>
public sealed record BuildingSpec(
    Vector3 Center,
    float Width,
    float Depth,
    float Height,
    BuildingStyle Style,
    bool LitWindows,
    string? Landmark)
{
    public RectXZ Footprint => RectXZ.FromCenter(Center, Width, Depth);
}
