using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Splash;

/// <summary>
/// Capital letters five blocks wide and seven high, for titles painted into pictures: the splash's
/// KORVELLO, the loading picture. Each block is a square of the given size; letters sit one block apart.
/// </summary>
public static class BlockFont
{
    public const int Columns = 5;
    public const int Rows = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".####", "#....", "#....", "#..##", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>Width in pixels of a text at that block size.</summary>
    public static float Measure(string text, float block) => text.Length == 0 ? 0 : (text.Length * (Columns + 1) - 1) * block;

    /// <summary>Whether glyph <paramref name="letter"/> has a block at column <paramref name="col"/>, row <paramref name="row"/>.</summary>
    public static bool Lit(char letter, int col, int row) => Glyph(letter)[row][col] == '#';

    /// <summary>Paints one letter with its top-left corner at (x, y).</summary>
    public static void DrawLetter(PixelCanvas canvas, char letter, float x, float y, float block, Color color, float gap = 0f)
    {
        var rows = Glyph(letter);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (rows[r][c] == '#') canvas.FillRect(x + c * block, y + r * block, block - gap, block - gap, color);
    }

    /// <summary>Paints a text centred on <paramref name="centreX"/>, its top at <paramref name="y"/>.</summary>
    public static void DrawCentred(PixelCanvas canvas, string text, float centreX, float y, float block, Color color, float gap = 0f)
    {
        float x = centreX - Measure(text, block) / 2f;
        foreach (char ch in text)
        {
            DrawLetter(canvas, ch, x, y, block, color, gap);
            x += (Columns + 1) * block;
        }
    }

    private static string[] Glyph(char letter) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(letter), out var g) ? g
            : throw new ArgumentException($"The block font has no '{letter}'.", nameof(letter));
}
