namespace Korvello.Game.Scenes.City;

/// <summary>
/// Where a landmark goes: the cells (cx0..cx1, cz0..cz1 of 2 × 2) it takes in block (bx, bz), or whole blocks
/// from bx eastwards when <paramref name="SpanX"/> is more than one.
/// </summary>
internal sealed record LandmarkPlan(
    string Name,
    LandmarkKind Kind,
    int Bx,
    int Bz,
    int Cx0,
    int Cz0,
    int Cx1,
    int Cz1,
    Side Front,
    bool Open,
    int SpanX = 1)
{
    public static LandmarkPlan Whole(string name, LandmarkKind kind, int bx, int bz, Side front, bool open, int spanX = 1) =>
        new(name, kind, bx, bz, 0, 0, 1, 1, front, open, spanX);

    public bool Claims(int bx, int bz, int cx, int cz) =>
        bz == Bz && bx >= Bx && bx < Bx + SpanX && cx >= Cx0 && cx <= Cx1 && cz >= Cz0 && cz <= Cz1;
}
