using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>A straight wall from <paramref name="Start"/> to <paramref name="End"/>; <paramref name="Boundary"/> walls close the map.</summary>
public sealed record WallSpec(Vector3 Start, Vector3 End, float Thickness, float Height, bool Boundary)
{
    public float Length => Vector3.Distance(Start, End);
    public Vector3 Center => (Start + End) / 2f;
}
