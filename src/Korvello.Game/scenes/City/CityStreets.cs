/*
 * Works out the street plan of a grid as lists of specs; it creates no scene objects. The
 * constructor does all the work, so the lists are full once it returns. It adds the intersections,
 * then walks the grid's segments, and AddSegment turns each open one into a road with its
 * markings, two crossings and three lamps. AddEdges finishes with the pavement and wall round the
 * outside. Positions come from CityGrid, while RoadGrid only tells which segments are closed.
 */
using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.City;

/// <summary>Road surfaces, paint, crossings, street lamps, the outer pavement and the boundary wall of a grid.</summary>
internal sealed class CityStreets
{
    private const float DashLength = 3f;
    /// <summary>
    /// Measured from the start of one dash to the start of the next, so the gap is DashPeriod -
    /// DashLength, 3 m.
    /// </summary>
    private const float DashPeriod = 6f;
    /// <summary>
    /// Distance from the road's edge to the lamp's centre, before AddLamp moves it on the outer
    /// pavement.
    /// </summary>
    private const float LampInset = 0.6f;
    private const float WallHeight = 3f;

    private readonly CityGrid _grid;
    private readonly RoadGrid _roadGrid;

    public List<RoadSpec> Roads { get; } = new();
    public List<IntersectionSpec> Intersections { get; } = new();
    public List<MarkingSpec> Markings { get; } = new();
    public List<CrossingSpec> Crossings { get; } = new();
    public List<LampSpec> Lamps { get; } = new();
    public List<RectXZ> OuterPavements { get; } = new();
    public List<WallSpec> Walls { get; } = new();

    public CityStreets(CityGrid grid, RoadGrid roadGrid)
    {
        _grid = grid;
        _roadGrid = roadGrid;
        // Runs to BlocksZ and BlocksX inclusive, as n blocks have n + 1 roads round them: 3 by 2
        // blocks give 12 intersections. Closed segments don't remove any.
        for (int j = 0; j <= grid.BlocksZ; j++)
            for (int i = 0; i <= grid.BlocksX; i++)
                Intersections.Add(new IntersectionSpec(grid.IntersectionId(i, j), grid.IntersectionCenter(i, j), grid.RoadWidth));

        for (int j = 0; j <= grid.BlocksZ; j++)
            for (int i = 0; i <= grid.BlocksX; i++)
            {
                // Each corner owns the segments towards the next X and the next Z, so each segment
                // is visited once. The last column and row have no such neighbour.
                if (i < grid.BlocksX) AddSegment(new GridSegment(i, j, GridAxis.X));
                if (j < grid.BlocksZ) AddSegment(new GridSegment(i, j, GridAxis.Z));
            }
        AddEdges();
    }

    private void AddSegment(GridSegment s)
    {
        // Leaves before anything is added, so a closed segment also has no paint, crossings or
        // lamps.
        if (_roadGrid.IsClosed(s)) return;
        var a = _grid.IntersectionCenter(s.XIndex, s.ZIndex);
        var b = s.Axis == GridAxis.X ? _grid.IntersectionCenter(s.XIndex + 1, s.ZIndex) : _grid.IntersectionCenter(s.XIndex, s.ZIndex + 1);
        var dir = Vector3.Normalize(b - a);
        var right = Heading.RightOf(dir);
        var yaw = Heading.ToYaw(dir);
        var half = _grid.HalfRoad;
        // Cut back by half a road at both ends, so the surface meets the intersection squares
        // without overlapping them. With centres 60 m apart and half = 6, length is 48.
        var start = a + dir * half;
        var end = b - dir * half;
        var length = Vector3.Distance(start, end);
        var surface = s.Axis == GridAxis.X
            ? new RectXZ(start.X, a.Z - half, end.X, a.Z + half)
            : new RectXZ(a.X - half, start.Z, a.X + half, end.Z);
        Roads.Add(new RoadSpec(start, end, _grid.RoadWidth, _grid.LanesPerDirection, surface));

        // Paint runs between the crossings; stop lines sit just behind them.
        var paintFrom = _grid.CrossingDepth + 0.5f;
        // With a crossing 4 m deep, paintFrom is 4.5, and a 48 m road gets 39 m of centre line.
        var paintLength = length - 2f * paintFrom;
        var mid = (start + end) / 2f;
        Markings.Add(new MarkingSpec(mid, yaw, paintLength, 0.3f, MarkingKind.CentreLine));
        // Starts at 1 because 0 is the centre line, so a single lane each way gets no dashes. Only
        // whole dashes are laid: on 48 m with paintFrom 4.5, d runs from 4.5 to 40.5, seven dashes
        // a line.
        for (int k = 1; k < _grid.LanesPerDirection; k++)
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
                for (float d = paintFrom; d + DashLength <= length - paintFrom; d += DashPeriod)
                    Markings.Add(new MarkingSpec(start + dir * (d + DashLength / 2f) + right * (sign * k * _grid.LaneWidth),
                        yaw, DashLength, 0.15f, MarkingKind.LaneLine));

        // Right-hand traffic: the half on the right of dir arrives at b, the other half at a.
        var stopAt = _grid.CrossingDepth + 0.25f;
        // Covers only the arriving half, from the centre line to the kerb. Being 0.4 wide, it lies
        // 0.05 to 0.45 m past the crossing, clear of the lane paint that starts at 0.5.
        Markings.Add(new MarkingSpec(end - dir * stopAt + right * (half / 2f), yaw + 90f, half, 0.4f, MarkingKind.StopLine));
        Markings.Add(new MarkingSpec(start + dir * stopAt - right * (half / 2f), yaw + 90f, half, 0.4f, MarkingKind.StopLine));

        AddCrossing(start + dir * (_grid.CrossingDepth / 2f), dir, yaw, _grid.IntersectionId(s.XIndex, s.ZIndex));
        // The far end belongs to the neighbouring intersection, one index on along the segment's
        // axis.
        var (bi, bj) = s.Axis == GridAxis.X ? (s.XIndex + 1, s.ZIndex) : (s.XIndex, s.ZIndex + 1);
        AddCrossing(end - dir * (_grid.CrossingDepth / 2f), dir, yaw, _grid.IntersectionId(bi, bj));

        // Lamps staggered: two on the right-hand pavement, one opposite between them.
        var lampOffset = half + LampInset;
        AddLamp(start + dir * (length * 0.25f) + right * lampOffset, -right);
        AddLamp(start + dir * (length * 0.75f) + right * lampOffset, -right);
        AddLamp(start + dir * (length * 0.5f) - right * lampOffset, right);
    }

    private void AddCrossing(Vector3 center, Vector3 dir, float yaw, int intersection)
    {
        Crossings.Add(new CrossingSpec(center, yaw, _grid.RoadWidth, _grid.CrossingDepth, intersection));
        var right = Heading.RightOf(dir);
        // The outer stripes stay 0.5 m off the kerb. The 1e-3 keeps a last stripe that lands on
        // the limit from being lost to rounding.
        for (float x = -_grid.HalfRoad + 0.75f; x <= _grid.HalfRoad - 0.75f + 1e-3f; x += 1f)
            Markings.Add(new MarkingSpec(center + right * x, yaw, _grid.CrossingDepth - 0.5f, 0.5f, MarkingKind.CrossingStripe));
    }

    private void AddLamp(Vector3 at, Vector3 facing)
    {
        // On the outer pavement a lamp stands against the boundary wall: a post with a car's width behind it
        // is a slot that wedges a car between post and wall.
        var b = _grid.Bounds;
        // Leaves 5 cm between the lamp's collider and the wall, whose inner face lies on the
        // bounds.
        float against = CityLayoutValidator.LampRadius + 0.05f;
        if (at.X - b.MinX < _grid.OuterPavement) at.X = b.MinX + against;
        else if (b.MaxX - at.X < _grid.OuterPavement) at.X = b.MaxX - against;
        // Tested apart from X, so a lamp near a corner of the bounds is moved on both axes.
        if (at.Z - b.MinZ < _grid.OuterPavement) at.Z = b.MinZ + against;
        else if (b.MaxZ - at.Z < _grid.OuterPavement) at.Z = b.MaxZ - against;
        Lamps.Add(new LampSpec(at, Heading.ToYaw(facing)));
    }

    private void AddEdges()
    {
        var bounds = _grid.Bounds;
        float innerW = _grid.RoadX(0) - _grid.HalfRoad, innerE = _grid.RoadX(_grid.BlocksX) + _grid.HalfRoad;
        float innerS = _grid.RoadZ(0) - _grid.HalfRoad, innerN = _grid.RoadZ(_grid.BlocksZ) + _grid.HalfRoad;
        OuterPavements.Add(new RectXZ(bounds.MinX, bounds.MinZ, bounds.MaxX, innerS));
        OuterPavements.Add(new RectXZ(bounds.MinX, innerN, bounds.MaxX, bounds.MaxZ));
        // The two strips above span the full width, corners included, so these fill only the
        // stretch between them and nothing overlaps.
        OuterPavements.Add(new RectXZ(bounds.MinX, innerS, innerW, innerN));
        OuterPavements.Add(new RectXZ(innerE, innerS, bounds.MaxX, innerN));

        // Wall specs run along the wall's middle. Moving that line out by half the thickness keeps
        // the whole wall outside the bounds.
        var o = bounds.Inflate(_grid.WallThickness / 2f);
        Vector3 sw = new(o.MinX, 0f, o.MinZ), se = new(o.MaxX, 0f, o.MinZ), ne = new(o.MaxX, 0f, o.MaxZ), nw = new(o.MinX, 0f, o.MaxZ);
        // The four walls share their corner points, each starting where the previous one ends,
        // which closes the ring.
        Walls.Add(new WallSpec(sw, se, _grid.WallThickness, WallHeight, true));
        Walls.Add(new WallSpec(se, ne, _grid.WallThickness, WallHeight, true));
        Walls.Add(new WallSpec(ne, nw, _grid.WallThickness, WallHeight, true));
        Walls.Add(new WallSpec(nw, sw, _grid.WallThickness, WallHeight, true));
    }
}
