/*
 * Checks which characters the font library asks for, which of them a given font file can supply,
 * and which file it picks from a list. Tests that need real glyphs read an installed font and are
 * skipped where it is absent; the others feed in bytes or strings that need no font.
 */
using Korvello.Desktop.Text;
using Xunit;

namespace Korvello.Tests.Desktop.Text;

public class FontLibraryTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Skip is set while the attribute is constructed, so a missing font shows as a skipped test
    /// with its reason, not as a failure.
    /// </summary>
    private sealed class NeedsDejaVuAttribute : FactAttribute
    {
        public NeedsDejaVuAttribute()
        {
            if (!File.Exists(DejaVu)) Skip = $"{DejaVu} is not installed (apt-get install fonts-dejavu-core).";
        }
    }

    [NeedsDejaVu]
    public void CodepointsAreAsciiPlusTheSignsTheFontHas()
    {
        var codepoints = FontLibrary.CodepointsFor(File.ReadAllBytes(DejaVu), ["Zone ★ 中 ©"]);

        // 95 values from 32 run up to 126, the printable ASCII range.
        Assert.Equal(Enumerable.Range(32, 95), codepoints.Where(c => c < 127));
        Assert.Contains('★', codepoints);
        Assert.Contains('©', codepoints);
        // This sign is not in the text passed in, so it must come from the library's own set.
        Assert.Contains('×', codepoints);
        Assert.DoesNotContain('中', codepoints);
        Assert.Equal(codepoints.Order(), codepoints);
    }

    [Fact]
    public void AFileWithoutACharacterMapKeepsOnlyAscii()
    {
        var codepoints = FontLibrary.CodepointsFor(new byte[64], ["★"]);

        Assert.Equal(Enumerable.Range(32, 95), codepoints);
    }

    [NeedsDejaVu]
    public void TheFontIsPickedByWhatItCoversNotByItsPlaceInTheList()
    {
        // Noto Sans has no star or check mark (many desktops' default); DejaVu Sans has both.
        const string noto = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
        int[] wanted = [.. Enumerable.Range(32, 95), 0x2605, 0x2713];

        // The list mixes a missing file, a font with gaps and a file that is no font; none of them
        // may throw or stop the search.
        var choice = FontLibrary.Choose(wanted, ["/no/such/font.ttf", noto, "/etc/hostname", DejaVu]);

        Assert.Equal(DejaVu, choice!.Path);
        Assert.Empty(choice.Missing);
        if (!File.Exists(noto)) return;
        // With no font that has them all, the one that lacks the fewest, and what it lacks.
        var partial = FontLibrary.Choose(wanted, [noto]);
        Assert.Equal(noto, partial!.Path);
        Assert.Equal([0x2605, 0x2713], partial.Missing);
        Assert.Null(FontLibrary.Choose(wanted, ["/no/such/font.ttf"]));
    }

    [Fact]
    public void ABrokenCharacterPairIsSkippedNotThrown()
    {
        // A high surrogate followed by 'b' and a low one after a space: neither forms a character,
        // so only ASCII is left.
        var codepoints = FontLibrary.CodepointsOf(["a\uD83Db \uDE00"]);
        Assert.Equal(Enumerable.Range(32, 95), codepoints);
    }

    [NeedsDejaVu]
    public void SystemFontIsFound()
    {
        var path = FontLibrary.FindFontFile();

        Assert.NotNull(path);
        Assert.True(File.Exists(path));
    }
}
