/*
 * Chooses where a city's buildings stand and how they look, all within the constructor, so the
 * four lists are complete once it returns. Each landmark plan becomes an area with an entrance,
 * plus a building or fence where its kind has one. Blocks are then visited row by row, and cells
 * no plan claims go from FillBlock through FillCell to AddBuilding. Positions, sizes, heights and
 * styles come from one Random passed in by the caller, so adding, removing or reordering a draw
 * changes everything chosen after it for the same seed.
 */
using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Fills the blocks: landmarks first, on the cells their plans claim; every other cell gets one to two ordinary
/// buildings, taller and glassier towards the middle of town.
/// </summary>
internal sealed class CityBlocks
{
    private readonly CityGrid _grid;
    private readonly Random _random;

    public List<BlockSpec> Blocks { get; } = new();
    public List<BuildingSpec> Buildings { get; } = new();
    public List<LandmarkSpec> Landmarks { get; } = new();
    public List<WallSpec> Walls { get; } = new();

    public CityBlocks(CityGrid grid, IReadOnlyList<LandmarkPlan> plans, Random random)
    {
        _grid = grid;
        _random = random;
        foreach (var plan in plans) AddLandmark(plan);

        for (int bz = 0; bz < grid.BlocksZ; bz++)
            for (int bx = 0; bx < grid.BlocksX; bx++)
            {
                Blocks.Add(new BlockSpec(bx, bz, grid.BlockArea(bx, bz), grid.BlockLot(bx, bz)));
                FillBlock(bx, bz, plans);
            }
    }

    /// <summary>
    /// Open landmarks get an area and an entrance but no building, so they return before the
    /// switch. A closed plan needs a case there, or its kind throws.
    /// </summary>
    private void AddLandmark(LandmarkPlan p)
    {
        var area = _grid.Cells(p.Bx, p.Bz, p.Cx0, p.Cz0, p.Cx1, p.Cz1);
        // A plan wider than one block takes in the same cells of its last block: with Bx 2 and
        // SpanX 3 that is block 4, so the joined area also spans the roads between.
        if (p.SpanX > 1) area = area.Union(_grid.Cells(p.Bx + p.SpanX - 1, p.Bz, p.Cx0, p.Cz0, p.Cx1, p.Cz1));
        var road = _grid.RoadAlong(p.Bx, p.Bz, p.Front);
        var c = area.Center;
        // The entrance lies on the road the landmark faces, level with the middle of its area;
        // RoadAlong gives a z for north or south fronts and an x for east or west.
        var entrance = p.Front is Side.North or Side.South ? new Vector3(c.X, 0f, road) : new Vector3(road, 0f, c.Z);
        Landmarks.Add(new LandmarkSpec(p.Name, p.Kind, p.Bx, p.Bz, area, p.Open, p.Front, entrance));
        if (p.Open) return;

        switch (p.Kind)
        {
            case LandmarkKind.PoliceStation:
                AddAtBack(p, area, 34f, 52f, 14f, BuildingStyle.Concrete, true);
                break;
            case LandmarkKind.Prison:
                AddAtBack(p, area, 36f, 44f, 16f, BuildingStyle.Concrete, false);
                AddPrisonFence(area.Inflate(-1f), p.Front);
                break;
            case LandmarkKind.Diner:
                AddAtBack(p, area, 14f, 26f, 6f, BuildingStyle.Brick, true);
                break;
            case LandmarkKind.Marina:
                AddAtBack(p, area, 14f, 22f, 8f, BuildingStyle.Glass, true);
                break;
            case LandmarkKind.Courthouse:
                AddAtBack(p, area, 20f, 44f, 22f, BuildingStyle.Concrete, true);
                break;
            case LandmarkKind.CallSite:
                // The only landmark building with random parts: the height, 10 to 24 m, is drawn
                // before the style.
                AddAtBack(p, area, 18f, 24f, 10f + _random.NextSingle() * 14f, PickStyle(Ring(p.Bx, p.Bz)), true);
                break;
            default:
                throw new InvalidOperationException($"landmark {p.Name}: no building for a closed {p.Kind}");
        }
    }

    /// <summary>A building against the back of the area (away from its road), centred across it; the front stays open.</summary>
    private void AddAtBack(LandmarkPlan p, RectXZ area, float depth, float width, float height, BuildingStyle style, bool lit)
    {
        // Depth is measured away from the front road and width along it, so they swap axes with
        // the front. The diner, 14 by 26 facing south, is 26 m along x and reaches 14 m in from
        // MaxZ. Nothing is clamped, so the area must be large enough.
        var c = area.Center;
        RectXZ r = p.Front switch
        {
            Side.South => new RectXZ(c.X - width / 2f, area.MaxZ - depth, c.X + width / 2f, area.MaxZ),
            Side.North => new RectXZ(c.X - width / 2f, area.MinZ, c.X + width / 2f, area.MinZ + depth),
            Side.West => new RectXZ(area.MaxX - depth, c.Z - width / 2f, area.MaxX, c.Z + width / 2f),
            _ => new RectXZ(area.MinX, c.Z - width / 2f, area.MinX + depth, c.Z + width / 2f),
        };
        Buildings.Add(new BuildingSpec(r.Center, r.Width, r.Depth, height, style, lit, p.Name));
    }

    // A fence round the prison lot with a gate in the middle of its front.
    private void AddPrisonFence(RectXZ r, Side front)
    {
        const float gate = 12f, thick = 0.8f, high = 4f;
        Vector3 sw = new(r.MinX, 0f, r.MinZ), se = new(r.MaxX, 0f, r.MinZ), ne = new(r.MaxX, 0f, r.MaxZ), nw = new(r.MinX, 0f, r.MaxZ);
        (Vector3 A, Vector3 B, Side S)[] sides = [(sw, se, Side.South), (se, ne, Side.East), (ne, nw, Side.North), (nw, sw, Side.West)];
        // The front side becomes two walls that stop 6 m either side of its middle: a 60 m side
        // gives two 24 m walls around the 12 m gate. It must be longer than the gate.
        foreach (var (a, b, s) in sides)
        {
            if (s != front) { Walls.Add(new WallSpec(a, b, thick, high, false)); continue; }
            var mid = (a + b) / 2f;
            var dir = Vector3.Normalize(b - a);
            Walls.Add(new WallSpec(a, mid - dir * (gate / 2f), thick, high, false));
            Walls.Add(new WallSpec(mid + dir * (gate / 2f), b, thick, high, false));
        }
    }

    private void FillBlock(int bx, int bz, IReadOnlyList<LandmarkPlan> plans)
    {
        var free = new bool[2, 2];
        for (int cz = 0; cz < 2; cz++)
            for (int cx = 0; cx < 2; cx++)
                free[cx, cz] = !plans.Any(p => p.Claims(bx, bz, cx, cz));

        // Now and then one long building takes a whole row of the block, alley and all.
        if (free[0, 0] && free[1, 0] && free[0, 1] && free[1, 1] && _random.NextDouble() < 0.2)
        {
            // The long building covers both cells of one row; marking them taken leaves the other
            // row to the loop below. The chance is drawn only when all four cells are free, so
            // blocks holding a landmark use up no number for it.
            int row = _random.Next(2);
            AddSingle(bx, bz, _grid.Cells(bx, bz, 0, row, 1, row));
            free[0, row] = free[1, row] = false;
        }

        for (int cz = 0; cz < 2; cz++)
            for (int cx = 0; cx < 2; cx++)
                if (free[cx, cz]) FillCell(bx, bz, _grid.Cells(bx, bz, cx, cz, cx, cz));
    }

    private void FillCell(int bx, int bz, RectXZ cell)
    {
        // One roll splits the cases: 45% a single building, 35% a pair, the remaining 20% a tower.
        var roll = _random.NextDouble();
        if (roll < 0.45) { AddSingle(bx, bz, cell); return; }
        if (roll < 0.8) { AddPair(bx, bz, cell); return; }
        // A tower with open ground round it.
        var size = 14f + _random.NextSingle() * 6f;
        // The centre stays half a tower from each edge, so the tower keeps inside a cell of 20 m
        // or more: in a 30 m cell a 16 m tower is centred 8 to 22 m from the edge.
        var c = new Vector3(cell.MinX + size / 2f + _random.NextSingle() * (cell.Width - size), 0f,
            cell.MinZ + size / 2f + _random.NextSingle() * (cell.Depth - size));
        AddBuilding(bx, bz, RectXZ.FromCenter(c, size, size), 1.3f);
    }

    private void AddSingle(int bx, int bz, RectXZ room)
    {
        // Each dimension gives up 2 to 8 m, and the building lands anywhere in that slack. A 30 m
        // room with a draw of 0.5 gives a 25 m building, centred 12.5 to 17.5 m from the room's
        // lower edge.
        float w = room.Width - (2f + _random.NextSingle() * 6f);
        float d = room.Depth - (2f + _random.NextSingle() * 6f);
        var c = new Vector3(room.MinX + w / 2f + _random.NextSingle() * (room.Width - w), 0f,
            room.MinZ + d / 2f + _random.NextSingle() * (room.Depth - d));
        AddBuilding(bx, bz, RectXZ.FromCenter(c, w, d), 1f);
    }

    private void AddPair(int bx, int bz, RectXZ cell)
    {
        const float gap = 3f;
        bool alongX = _random.Next(2) == 0;
        // Splits the cell along one axis: 30 m leaves two halves of 13.5 m, the second starting
        // 16.5 m in.
        var half = ((alongX ? cell.Width : cell.Depth) - gap) / 2f;
        for (int k = 0; k < 2; k++)
        {
            var start = (alongX ? cell.MinX : cell.MinZ) + k * (half + gap);
            var room = alongX
                ? new RectXZ(start, cell.MinZ, start + half, cell.MaxZ)
                : new RectXZ(cell.MinX, start, cell.MaxX, start + half);
            // Each half is trimmed by itself, up to 1.5 m at both ends along the split and 1 to 4
            // m off the lower edge across it, so the pair rarely lines up and the gap never drops
            // below 3 m.
            var thin = _random.NextSingle() * 1.5f;
            var shorter = 1f + _random.NextSingle() * 3f;
            room = alongX
                ? new RectXZ(room.MinX + thin, room.MinZ + shorter, room.MaxX - thin, room.MaxZ)
                : new RectXZ(room.MinX + shorter, room.MinZ + thin, room.MaxX, room.MaxZ - thin);
            AddBuilding(bx, bz, room, 1f);
        }
    }

    private void AddBuilding(int bx, int bz, RectXZ footprint, float heightScale)
    {
        int ring = Ring(bx, bz);
        // Height range in metres by ring, before scaling; a tower's 1.3 turns the central 28 to 72
        // into 36.4 to 93.6.
        var (lo, hi) = ring switch { <= 1 => (28f, 72f), 2 => (16f, 40f), _ => (8f, 24f) };
        var height = MathF.Round((lo + _random.NextSingle() * (hi - lo)) * heightScale, 1);
        Buildings.Add(new BuildingSpec(footprint.Center, footprint.Width, footprint.Depth, height,
            PickStyle(ring), _random.NextDouble() < 0.65, null));
    }

    /// <summary>
    /// Counts square rings out from the middle block, diagonals included: on a 7 by 7 grid the
    /// middle is (3, 3), and block (0, 4) is in ring 3.
    /// </summary>
    private int Ring(int bx, int bz) => Math.Max(Math.Abs(bx - _grid.BlocksX / 2), Math.Abs(bz - _grid.BlocksZ / 2));

    private BuildingStyle PickStyle(int ring)
    {
        // Shares of glass and concrete; brick takes the rest, 15% in the centre, 30% in ring 2 and
        // 55% beyond. A roll of 0.6 gives concrete in ring 2 (below 0.7) but brick further out
        // (above 0.45).
        var (glass, concrete) = ring switch { <= 1 => (0.5, 0.35), 2 => (0.3, 0.4), _ => (0.1, 0.35) };
        var roll = _random.NextDouble();
        return roll < glass ? BuildingStyle.Glass : roll < glass + concrete ? BuildingStyle.Concrete : BuildingStyle.Brick;
    }
}
