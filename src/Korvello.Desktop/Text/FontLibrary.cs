using System.Diagnostics;
using Korvello.Engine.App;
using Raylib_cs;

namespace Korvello.Desktop.Text;

/// <summary>
/// Finds a TrueType font on the system and loads it with the characters the game's texts use.
/// On Debian and Ubuntu the fonts-dejavu-core package provides one.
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

    /// <summary>Beyond printable ASCII, the few signs the texts use.</summary>
    public const string ExtraCharacters = "©×★☆✓•…’‘“”–—éèàçüöä°€£";

    /// <summary>A bold sans-serif font file: the system's own choice (fc-match), else a known path; null when none.</summary>
    public static string? FindFontFile()
    {
        var matched = AskFontConfig("sans-serif:bold");
        if (matched is not null) return matched;
        foreach (var path in KnownPaths)
            if (IsTrueType(path)) return path;
        return null;
    }

    /// <summary>
    /// Loads the system font at <paramref name="baseSize"/> pixels with ASCII, <see cref="ExtraCharacters"/>
    /// and any characters of <paramref name="texts"/> that the font has; falls back to Raylib's font
    /// with a log line. Needs an open window.
    /// </summary>
    public static LoadedFont Load(int baseSize = 48, params string[] texts)
    {
        var path = FindFontFile();
        if (path is not null)
        {
            var codepoints = CodepointsFor(File.ReadAllBytes(path), texts);
            var font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new LoadedFont(font, path, baseSize, codepoints);
            }
            Log.Debug($"Font {path} could not be loaded; using the built-in font.");
        }
        else Log.Debug("No TrueType font found on this system (install fonts-dejavu-core); using the built-in font.");
        var fallback = Raylib.GetFontDefault();
        return new LoadedFont(fallback, null, fallback.BaseSize, Enumerable.Range(32, 95).ToArray());
    }

    /// <summary>ASCII, the extra signs and the texts' characters, keeping only those the font covers.</summary>
    internal static int[] CodepointsFor(byte[] fontFile, IEnumerable<string> texts)
    {
        var wanted = new SortedSet<int>(Enumerable.Range(32, 95));
        foreach (var text in texts.Prepend(ExtraCharacters))
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                wanted.Add(char.ConvertToUtf32(text, i));
        var cmap = TrueTypeCmap.Read(fontFile);
        if (cmap is null) return wanted.Where(c => c < 127).ToArray();
        return wanted.Where(c => c < 127 || cmap.Covers(c)).ToArray();
    }

    private static string? AskFontConfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            var file = output.Result.Trim();
            return p.ExitCode == 0 && IsTrueType(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }

    private static bool IsTrueType(string path) =>
        !string.IsNullOrEmpty(path) && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
