using Korvello.Desktop.Rendering;
using Raylib_cs;

namespace Korvello.Desktop.Text;

/// <summary>
/// A font ready to draw with: from a file on the system, or Raylib's built-in one. Its atlas holds
/// the characters it was loaded with and grows when a text brings others (a title from the
/// promotion feed) that an installed font has.
/// </summary>
public sealed class LoadedFont(Font font, string? path, int baseSize, IReadOnlyList<int> codepoints) : IDisposable
{
    private readonly HashSet<int> _codepoints = [.. codepoints];
    // Characters no installed font has: asked for once, then drawn as the font's placeholder.
    private readonly HashSet<int> _unavailable = new();

    public Font Font { get; private set; } = font;

    /// <summary>The font file, or null for Raylib's built-in font.</summary>
    public string? Path { get; private set; } = path;

    public bool IsFallback => Path is null;

    /// <summary>Pixel size the glyphs were rendered at; draw near it for crisp text.</summary>
    public int BaseSize { get; } = baseSize;

    public IReadOnlyCollection<int> Codepoints => _codepoints;

    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Whether the loaded atlas draws this character as itself (Raylib draws a missing one as '?').</summary>
    public unsafe bool HasGlyph(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        return index >= 0 && index < Font.GlyphCount && Font.Glyphs[index].Value == codepoint;
    }

    /// <summary>
    /// Makes the atlas hold the characters of <paramref name="text"/>: loads this font again with
    /// them, or another installed font that has them and everything loaded so far. True when the
    /// atlas changed (text measured before must be measured again). Needs the window.
    /// </summary>
    public bool EnsureCovers(string text)
    {
        if (IsFallback) return false;
        // Called whenever a label's text changes (a timer, every frame): nothing allocated for plain text.
        List<int>? missing = null;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch < 127) continue; // ASCII is always loaded; control characters are layout
            if (char.IsSurrogate(ch) && !char.IsSurrogatePair(text, i)) continue;
            int c = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : ch;
            if (!_codepoints.Contains(c) && !_unavailable.Contains(c) && !(missing?.Contains(c) ?? false)) (missing ??= new()).Add(c);
        }
        if (missing is null) return false;

        var wanted = _codepoints.Concat(missing).Order().ToArray();
        var choice = FontLibrary.Choose(wanted, [Path!]) is { Missing.Count: 0 } same ? same : FontLibrary.Choose(wanted);
        if (choice is null || choice.Missing.Count > 0)
        {
            // No single font has them all: keep this one, and ask again only for characters not seen yet.
            foreach (int c in missing) _unavailable.Add(c);
            return false;
        }
        var grown = Raylib.LoadFontEx(choice.Path, BaseSize, wanted, wanted.Length);
        if (grown.GlyphCount == 0 || grown.Texture.Id == 0)
        {
            foreach (int c in missing) _unavailable.Add(c);
            return false;
        }
        Smooth(ref grown);
        // Text already queued this frame still uses the old atlas: draw it before the atlas goes.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(Font);
        Font = grown;
        Path = choice.Path;
        foreach (int c in missing) _codepoints.Add(c);
        return true;
    }

    /// <summary>
    /// Gives the atlas smaller copies and samples it through them: labels are drawn from a 48 px atlas
    /// down to about 10 px in a small window, and plain bilinear sampling that far down drops whole
    /// strokes. The copies are made on the CPU, as the texture cache makes its own (the GPU's pass
    /// builds a shader on its first use). Keeps the plain atlas when the copy cannot be read back.
    /// </summary>
    internal static unsafe void Smooth(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        byte[] chain;
        try { chain = MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height); }
        finally { Raylib.UnloadImage(image); }
        Texture2D smooth;
        fixed (byte* p = chain)
        {
            var levels = new Image
            {
                Data = p, Width = font.Texture.Width, Height = font.Texture.Height,
                Mipmaps = MipChain.Levels(font.Texture.Width, font.Texture.Height), Format = PixelFormat.UncompressedR8G8B8A8,
            };
            smooth = Raylib.LoadTextureFromImage(levels);
        }
        if (smooth.Id == 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return;
        }
        Raylib.UnloadTexture(font.Texture);
        font.Texture = smooth;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    public void Dispose()
    {
        if (!IsFallback) Raylib.UnloadFont(Font);
    }
}
