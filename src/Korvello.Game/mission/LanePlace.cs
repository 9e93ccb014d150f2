using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Mission;

/// <summary>
/// A spot on a lane of road segment <c>I</c>, <c>J</c> along <c>Axis</c>, <c>Along</c> of the way: <c>Lane</c>
/// counts outwards from the centre line, negative on the left of the segment's direction.
/// </summary>
public readonly record struct LanePlace(int I, int J, GridAxis Axis, float Along, int Lane);
