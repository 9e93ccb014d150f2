/*
 * Turns a typed size into two checked sides: TryParse splits the text at the x and checks both
 * numbers, and ToString writes a form that TryParse reads back while the sides are in range.
 */
using System.Globalization;

namespace Korvello.Desktop.Cli;

/// <summary>A window size given as "WxH", e.g. 1280x720.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 320;
    public const int Max = 16384;

    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var parts = (text ?? "").Trim().ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so "-800x600", "1280 x 720" and a number too big
        // for int all fail here, as does "1x2x3" with three parts.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"'{text}' is not a window size: give width and height in pixels as WxH, for example 1280x720.";
            return false;
        }
        if (w < Min || h < Min || w > Max || h > Max)
        {
            error = $"Window size {w}x{h} is out of range: each side must be between {Min} and {Max} pixels.";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
