using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// A named place of the city. <paramref name="Area"/> is the ground it takes in its block (in place of ordinary
/// buildings); its own building, if it has one, is in the layout's buildings with this name. An open landmark
/// (lot, square, yard, runway) is drivable all over. <paramref name="Entrance"/> lies on the centre line of the
/// road along its <paramref name="Front"/>, where a location trigger belongs.
/// </summary>
public sealed record LandmarkSpec(
    string Name,
    LandmarkKind Kind,
    int BlockX,
    int BlockZ,
    RectXZ Area,
    bool IsOpen,
    Side Front,
    Vector3 Entrance)
{
    public Vector3 Position => Area.Center;
}
