using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>
/// Uniform buckets over the ground plane: each item is listed in every cell its bounds touch, so a nearest
/// search only looks at rings of cells around the query until nothing closer can remain.
/// </summary>
internal sealed class SpatialGrid
{
    private readonly float _minX, _minZ, _cell;
    private readonly int _cols, _rows;
    private readonly int[] _cellStart;
    private readonly int[] _items;
    private readonly int _count;

    public SpatialGrid(IReadOnlyList<(Vector3 Min, Vector3 Max)> bounds, float cellSize)
    {
        _count = bounds.Count;
        _cell = cellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var (lo, hi) in bounds)
        {
            minX = MathF.Min(minX, lo.X); minZ = MathF.Min(minZ, lo.Z);
            maxX = MathF.Max(maxX, hi.X); maxZ = MathF.Max(maxZ, hi.Z);
        }
        if (_count == 0) { minX = minZ = 0f; maxX = maxZ = 1f; }
        _minX = minX;
        _minZ = minZ;
        _cols = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize) + 1);

        var counts = new int[_cols * _rows + 1];
        ForEachCell(bounds, (cell, _) => counts[cell + 1]++);
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        _cellStart = (int[])counts.Clone();
        _items = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        ForEachCell(bounds, (cell, id) => _items[fill[cell]++] = id);
    }

    private void ForEachCell(IReadOnlyList<(Vector3 Min, Vector3 Max)> bounds, Action<int, int> visit)
    {
        for (int id = 0; id < bounds.Count; id++)
        {
            var (lo, hi) = bounds[id];
            int c0 = Col(lo.X), c1 = Col(hi.X), r0 = Row(lo.Z), r1 = Row(hi.Z);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                    visit(r * _cols + c, id);
        }
    }

    private int Col(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _cell), 0, _cols - 1);
    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _cell), 0, _rows - 1);

    private bool Inside(Vector3 p) =>
        p.X >= _minX && p.Z >= _minZ && p.X < _minX + _cols * _cell && p.Z < _minZ + _rows * _cell;

    /// <summary>The id with the smallest measured distance to <paramref name="p"/>, or -1 when the grid is empty.</summary>
    public int Nearest<TMeasure>(Vector3 p, ref TMeasure measure, out float distance) where TMeasure : struct, IDistanceMeasure
    {
        int best = -1;
        distance = float.MaxValue;
        if (_count == 0) return -1;
        if (!Inside(p))
        {
            // Off the map: rare enough to look at everything.
            for (int id = 0; id < _count; id++)
            {
                var d = measure.Distance(id, p);
                if (d < distance) { distance = d; best = id; }
            }
            return best;
        }

        int pc = Col(p.X), pr = Row(p.Z);
        int maxRing = Math.Max(_cols, _rows);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            for (int r = pr - ring; r <= pr + ring; r++)
            {
                if (r < 0 || r >= _rows) continue;
                bool edgeRow = r == pr - ring || r == pr + ring;
                for (int c = pc - ring; c <= pc + ring; c += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (c < 0 || c >= _cols) continue;
                    int cell = r * _cols + c;
                    for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    {
                        int id = _items[k];
                        var d = measure.Distance(id, p);
                        if (d < distance) { distance = d; best = id; }
                    }
                }
            }
            // Every cell beyond this ring is at least ring cells away from the query.
            if (best >= 0 && distance <= ring * _cell) break;
        }
        return best;
    }
}
