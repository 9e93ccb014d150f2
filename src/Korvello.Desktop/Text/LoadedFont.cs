using Raylib_cs;

namespace Korvello.Desktop.Text;

/// <summary>A font ready to draw with: from a file on the system, or Raylib's built-in one.</summary>
public sealed class LoadedFont(Font font, string? path, int baseSize, IReadOnlyList<int> codepoints) : IDisposable
{
    public Font Font { get; } = font;

    /// <summary>The font file, or null for Raylib's built-in font.</summary>
    public string? Path { get; } = path;

    public bool IsFallback => Path is null;

    /// <summary>Pixel size the glyphs were rendered at; draw near it for crisp text.</summary>
    public int BaseSize { get; } = baseSize;

    public IReadOnlyList<int> Codepoints { get; } = codepoints;

    public bool Has(int codepoint) => Codepoints.Contains(codepoint);

    /// <summary>Whether the loaded atlas draws this character as itself (Raylib draws a missing one as '?').</summary>
    public unsafe bool HasGlyph(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        return index >= 0 && index < Font.GlyphCount && Font.Glyphs[index].Value == codepoint;
    }

    public void Dispose()
    {
        if (!IsFallback) Raylib.UnloadFont(Font);
    }
}
