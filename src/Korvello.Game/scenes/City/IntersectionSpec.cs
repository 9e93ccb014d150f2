using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>The square road surface where roads cross; <paramref name="Id"/> is the road graph's intersection id.</summary>
public sealed record IntersectionSpec(int Id, Vector3 Center, float Size)
{
    public RectXZ Surface => RectXZ.FromCenter(Center, Size, Size);
}
