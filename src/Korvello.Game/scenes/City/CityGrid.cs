using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The measures of the city: <see cref="BlocksX"/> by <see cref="BlocksZ"/> square blocks between straight roads,
/// centred on the origin, with a ring road round the edge. Road i runs along z at <see cref="RoadX"/>(i), road j
/// along x at <see cref="RoadZ"/>(j); block (bx, bz) lies between roads bx and bx + 1 and roads bz and bz + 1.
/// Each block's lot is cut into 2 × 2 cells with alleys between them.
/// </summary>
public sealed record CityGrid(
    int BlocksX = 7,
    int BlocksZ = 7,
    float BlockSize = 70f,
    float RoadWidth = 14f,
    int LanesPerDirection = 2,
    float PavementWidth = 3f,
    float CrossingDepth = 4f,
    float AlleyWidth = 4f,
    float OuterPavement = 3f,
    float WallThickness = 1f)
{
    public float Pitch => BlockSize + RoadWidth;
    public float HalfRoad => RoadWidth / 2f;
    public float LaneWidth => RoadWidth / (2f * LanesPerDirection);

    public float RoadX(int i) => (i - BlocksX / 2f) * Pitch;
    public float RoadZ(int j) => (j - BlocksZ / 2f) * Pitch;

    /// <summary>Inner face of the boundary walls.</summary>
    public RectXZ Bounds => new(RoadX(0) - HalfRoad - OuterPavement, RoadZ(0) - HalfRoad - OuterPavement,
        RoadX(BlocksX) + HalfRoad + OuterPavement, RoadZ(BlocksZ) + HalfRoad + OuterPavement);

    public RectXZ BlockArea(int bx, int bz) =>
        new(RoadX(bx) + HalfRoad, RoadZ(bz) + HalfRoad, RoadX(bx + 1) - HalfRoad, RoadZ(bz + 1) - HalfRoad);

    public RectXZ BlockLot(int bx, int bz) => BlockArea(bx, bz).Inflate(-PavementWidth);

    public float CellSize => (BlockSize - 2f * PavementWidth - AlleyWidth) / 2f;

    /// <summary>Cells (cx0..cx1, cz0..cz1) of a block's lot as one rectangle, alleys between them included.</summary>
    public RectXZ Cells(int bx, int bz, int cx0, int cz0, int cx1, int cz1)
    {
        var lot = BlockLot(bx, bz);
        float step = CellSize + AlleyWidth;
        return new RectXZ(lot.MinX + cx0 * step, lot.MinZ + cz0 * step,
            lot.MinX + cx1 * step + CellSize, lot.MinZ + cz1 * step + CellSize);
    }

    public Vector3 IntersectionCenter(int i, int j) => new(RoadX(i), 0f, RoadZ(j));

    public int IntersectionId(int i, int j) => j * (BlocksX + 1) + i;

    /// <summary>A point on the centre line of the segment from intersection (i, j) along <paramref name="axis"/>, at <paramref name="along"/> (0 to 1) between the two road squares.</summary>
    public Vector3 SegmentPoint(int i, int j, GridAxis axis, float along)
    {
        var a = IntersectionCenter(i, j);
        var b = axis == GridAxis.X ? IntersectionCenter(i + 1, j) : IntersectionCenter(i, j + 1);
        var dir = Vector3.Normalize(b - a);
        var len = Vector3.Distance(a, b) - RoadWidth;
        return a + dir * (HalfRoad + len * along);
    }

    /// <summary>The road along a block's side: its centre line coordinate (x for east/west, z for north/south).</summary>
    public float RoadAlong(int bx, int bz, Side side) => side switch
    {
        Side.North => RoadZ(bz + 1),
        Side.South => RoadZ(bz),
        Side.East => RoadX(bx + 1),
        _ => RoadX(bx),
    };

    public RoadGrid ToRoadGrid(IReadOnlyList<GridSegment> closed) =>
        new(Enumerable.Range(0, BlocksX + 1).Select(RoadX).ToArray(),
            Enumerable.Range(0, BlocksZ + 1).Select(RoadZ).ToArray(),
            RoadWidth, LanesPerDirection, CrossingDepth, 40f)
        { Closed = closed };
}
