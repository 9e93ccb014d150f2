using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Splash;

/// <summary>
/// The city at night as a silhouette along the bottom of a picture: towers of set heights with
/// rows of windows, some lit. The same seed always gives the same skyline.
/// </summary>
public sealed class NightSkyline
{
    public static readonly Color SkyTop = Color.FromHex("#050914");
    public static readonly Color SkyLow = Color.FromHex("#1A1840");
    public static readonly Color Tower = Color.FromHex("#0B0F1E");
    public static readonly Color TowerFar = Color.FromHex("#151A33");
    public static readonly Color WindowLit = Color.FromHex("#FFC857");
    public static readonly Color WindowDark = Color.FromHex("#1C2340");

    private readonly record struct Building(float X, float Width, float Height, bool Far, int Seed);

    private readonly Building[] _buildings;
    private readonly float _unit;

    /// <param name="width">Picture width in pixels; the towers are laid out across it.</param>
    /// <param name="unit">Pixels per "metre": sets the towers' and windows' size.</param>
    public NightSkyline(int width, float unit, int seed)
    {
        _unit = unit;
        var random = new Random(seed);
        var list = new List<Building>();
        foreach (bool far in new[] { true, false })
        {
            float x = -random.Next(0, 20) * unit / 4f;
            while (x < width)
            {
                float w = (far ? 10 : 12) * unit + random.Next(0, 14) * unit;
                float h = (far ? 30 : 14) * unit + random.Next(0, far ? 26 : 22) * unit;
                list.Add(new Building(x, w, h, far, random.Next()));
                x += w + (far ? 0 : random.Next(1, 5) * unit);
            }
        }
        _buildings = list.ToArray();
    }

    /// <summary>Paints the towers standing on <paramref name="groundY"/>; <paramref name="lit"/> (0 to 1) of the windows shine.</summary>
    public void Paint(PixelCanvas canvas, float groundY, float lit)
    {
        float u = _unit;
        foreach (var b in _buildings)
        {
            float top = groundY - b.Height;
            canvas.FillRect(b.X, top, b.Width, b.Height, b.Far ? TowerFar : Tower);
            if (b.Far) continue;
            // Windows in a grid; which ones shine is fixed per tower, how many grows with lit.
            var random = new Random(b.Seed);
            float size = 2f * u, step = 4f * u;
            for (float wy = top + 3f * u; wy < groundY - 4f * u; wy += step)
                for (float wx = b.X + 2.5f * u; wx < b.X + b.Width - 3f * u; wx += step)
                {
                    bool on = random.NextDouble() < lit * 0.45;
                    canvas.FillRect(wx, wy, size, size, on ? WindowLit : WindowDark);
                }
        }
        canvas.FillRect(0, groundY, canvas.Width, canvas.Height - groundY, Tower);
    }
}
