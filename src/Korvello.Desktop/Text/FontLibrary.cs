using System.Diagnostics;
using Korvello.Engine.App;
using Raylib_cs;

namespace Korvello.Desktop.Text;

/// <summary>
/// Finds a TrueType font on the system that covers the characters the game's texts use, and loads
/// it with them. On Debian and Ubuntu the fonts-dejavu-core package provides one.
/// </summary>
public static class FontLibrary
{
    /// <summary>Tried when fc-match finds nothing: common Linux, macOS and Windows places.</summary>
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// <summary>
    /// Beyond printable ASCII, the signs the game's texts use and a few accented letters for names in
    /// the promotion feed. Stars and ticks are pictures (<c>MarkIcons</c>), not characters.
    /// </summary>
    public const string ExtraCharacters = "©×•…’‘“”–—éèàçüöä°€£";

    /// <summary>How many of fontconfig's best matches are read before its wider lists and the known paths.</summary>
    private const int MatchesTried = 16;

    /// <summary>Every character the game draws: printable ASCII and <see cref="ExtraCharacters"/>, sorted.</summary>
    public static int[] RequiredCodepoints() => CodepointsOf([ExtraCharacters]).ToArray();

    /// <summary>The font file that covers the game's characters (see <see cref="Choose"/>); null when there is none at all.</summary>
    public static string? FindFontFile() => Choose(RequiredCodepoints())?.Path;

    /// <summary>A font file and the wanted characters it lacks (none when it covers them all).</summary>
    public sealed record FontChoice(string Path, IReadOnlyList<int> Missing);

    /// <summary>
    /// Picks the font by what it covers, not by its name: fontconfig's bold sans-serif matches for the
    /// wanted characters in its order of preference, then every installed font that has them, then
    /// the known paths. Each candidate's character map is read; the first that has every wanted
    /// character wins, else the one that lacks the fewest.
    /// </summary>
    public static FontChoice? Choose(IReadOnlyCollection<int> wanted, IEnumerable<string>? candidates = null)
    {
        FontChoice? best = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in candidates ?? Candidates(wanted))
        {
            if (!seen.Add(path) || !IsTrueType(path)) continue;
            TrueTypeCmap? cmap;
            try { cmap = TrueTypeCmap.Read(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (cmap is null) continue;
            var missing = wanted.Where(c => !cmap.Covers(c)).ToArray();
            if (missing.Length == 0) return new FontChoice(path, missing);
            if (best is null || missing.Length < best.Missing.Count) best = new FontChoice(path, missing);
        }
        return best;
    }

    /// <summary>
    /// Loads the font that covers the game's characters (and those of <paramref name="texts"/>) at
    /// <paramref name="baseSize"/> pixels; falls back to Raylib's font with a log line. Needs an open window.
    /// </summary>
    public static LoadedFont Load(int baseSize = 48, params string[] texts)
    {
        var (choice, codepoints) = texts.Length == 0 ? GameFont.Value : Pick(texts);
        if (choice is not null)
        {
            if (choice.Missing.Count > 0)
                Log.Debug($"No installed font has every character the game draws; {choice.Path} lacks {Describe(choice.Missing)}.");
            var font = Raylib.LoadFontEx(choice.Path, baseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                LoadedFont.Smooth(ref font);
                return new LoadedFont(font, choice.Path, baseSize, codepoints);
            }
            Log.Debug($"Font {choice.Path} could not be loaded; using the built-in font.");
        }
        else Log.Debug("No TrueType font found on this system (install fonts-dejavu-core); using the built-in font.");
        var fallback = Raylib.GetFontDefault();
        return new LoadedFont(fallback, null, fallback.BaseSize, Enumerable.Range(32, 95).ToArray());
    }

    // Asking fontconfig starts a process and reads font files: the launcher starts it as the run begins,
    // so the window's first frame need not wait for it.
    private static readonly Lazy<(FontChoice? Choice, int[] Codepoints)> GameFont = new(() => Pick([]));

    /// <summary>Starts looking for the game's font on a worker thread; <see cref="Load"/> takes what it found.</summary>
    public static void FindAhead() =>
        ThreadPool.UnsafeQueueUserWorkItem(_ => { try { _ = GameFont.Value; } catch { /* Load meets the same error */ } }, null);

    private static (FontChoice? Choice, int[] Codepoints) Pick(string[] texts)
    {
        var choice = Choose(CodepointsOf(texts.Prepend(ExtraCharacters)).ToArray());
        return (choice, choice is null ? [] : CodepointsFor(File.ReadAllBytes(choice.Path), texts));
    }

    /// <summary>ASCII, the extra signs and the texts' characters, keeping only those the font covers.</summary>
    internal static int[] CodepointsFor(byte[] fontFile, IEnumerable<string> texts)
    {
        var wanted = CodepointsOf(texts.Prepend(ExtraCharacters));
        var cmap = TrueTypeCmap.Read(fontFile);
        if (cmap is null) return wanted.Where(c => c < 127).ToArray();
        return wanted.Where(c => c < 127 || cmap.Covers(c)).ToArray();
    }

    /// <summary>Printable ASCII and the drawable characters of the texts (line breaks and tabs are layout, not glyphs).</summary>
    internal static SortedSet<int> CodepointsOf(IEnumerable<string> texts)
    {
        var wanted = new SortedSet<int>(Enumerable.Range(32, 95));
        foreach (var text in texts)
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                if (char.IsSurrogate(text[i]) && !char.IsSurrogatePair(text, i)) continue; // a broken pair draws nothing
                int c = char.ConvertToUtf32(text, i);
                if (c >= 32 && c != 127) wanted.Add(c);
            }
        return wanted;
    }

    private static string Describe(IReadOnlyList<int> missing) =>
        string.Join(" ", missing.Take(12).Select(c => $"U+{c:X4}")) + (missing.Count > 12 ? $" and {missing.Count - 12} more" : "");

    private static IEnumerable<string> Candidates(IReadOnlyCollection<int> wanted)
    {
        // fontconfig's charset syntax: hexadecimal code points and ranges, separated by spaces.
        var charset = string.Join(" ", wanted.Select(c => c.ToString("x", System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var f in AskFontConfig("fc-match", "-s", "--format=%{file}\n", $"sans-serif:bold:charset={charset}").Take(MatchesTried)) yield return f;
        foreach (var f in AskFontConfig("fc-list", "--format=%{file}\n", $":charset={charset}:weight=bold")) yield return f;
        foreach (var f in AskFontConfig("fc-list", "--format=%{file}\n", $":charset={charset}")) yield return f;
        foreach (var f in KnownPaths) yield return f;
    }

    /// <summary>The lines a fontconfig tool prints; none when fontconfig is not installed or does not answer.</summary>
    private static IReadOnlyList<string> AskFontConfig(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return [];
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { p.Kill(); return []; }
            if (p.ExitCode != 0) return [];
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return []; // no fontconfig on this system
        }
    }

    private static bool IsTrueType(string path) =>
        !string.IsNullOrEmpty(path) && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
