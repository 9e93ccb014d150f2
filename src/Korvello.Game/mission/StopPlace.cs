using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Mission;

/// <summary>
/// A stop of a location level, as the city finds it: a landmark's entrance, or a point on a road's centre
/// line (segment <c>I</c>, <c>J</c> along <c>Axis</c>, <c>Along</c> of the way), where a trigger catches either direction.
/// </summary>
public sealed record StopPlace(string Name, string? Landmark, int I, int J, GridAxis Axis, float Along)
{
    public static StopPlace At(string landmark) => new(landmark, landmark, 0, 0, GridAxis.X, 0f);

    public static StopPlace Road(string name, int i, int j, GridAxis axis, float along = 0.5f) => new(name, null, i, j, axis, along);
}
