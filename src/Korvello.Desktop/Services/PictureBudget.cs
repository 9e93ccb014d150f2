using System.Globalization;

namespace Korvello.Desktop.Services;

/// <summary>
/// How big a downloaded picture or animation may be once decoded. Checked from the file's header,
/// before a single pixel is decoded, so a small hostile file cannot make the game allocate gigabytes.
/// </summary>
public static class PictureBudget
{
    /// <summary>Largest side of a picture or of an animation's canvas and frames.</summary>
    public const int MaxSide = 4096;

    /// <summary>All decoded frames together, as RGBA.</summary>
    public const long MaxDecodedBytes = 64L * 1024 * 1024;

    /// <summary>Why a picture of that size (frames of width × height) is refused, or null when it fits.</summary>
    public static string? Refusal(long width, long height, long frames = 1)
    {
        if (width <= 0 || height <= 0) return string.Create(CultureInfo.InvariantCulture, $"a picture of {width} x {height} pixels is empty");
        if (width > MaxSide || height > MaxSide)
            return string.Create(CultureInfo.InvariantCulture, $"a picture of {width} x {height} pixels is larger than {MaxSide} x {MaxSide}");
        long bytes = width * height * 4 * Math.Max(1, frames);
        if (bytes > MaxDecodedBytes)
            return string.Create(CultureInfo.InvariantCulture,
                $"{frames} frames of {width} x {height} pixels would take {bytes / (1024 * 1024)} MB decoded, more than {MaxDecodedBytes / (1024 * 1024)} MB");
        return null;
    }
}
