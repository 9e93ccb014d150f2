using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>The surface of one road between two intersection squares, centre line from <paramref name="Start"/> to <paramref name="End"/>.</summary>
public sealed record RoadSpec(Vector3 Start, Vector3 End, float Width, int LanesPerDirection, RectXZ Surface)
{
    public float Length => Vector3.Distance(Start, End);
}
