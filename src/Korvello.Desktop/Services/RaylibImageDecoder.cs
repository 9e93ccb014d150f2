using Korvello.Game.Platform;
using Raylib_cs;

namespace Korvello.Desktop.Services;

/// <summary>
/// Decodes PNG and JPEG with raylib's image loader and GIF (its first frame) with our own decoder;
/// needs no window. The size is read from the file's header first: a picture over the
/// <see cref="PictureBudget"/> is refused before the loader allocates anything for it.
/// </summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    public bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba) =>
        TryDecode(data, out width, out height, out rgba, out _);

    public bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba, out string refusal)
    {
        (width, height, rgba) = (0, 0, Array.Empty<byte>());
        var kind = Sniff(data);
        if (kind is null) { refusal = "not a PNG, JPEG or GIF file"; return false; }
        if (kind == ".gif") return FirstGifFrame(data, out width, out height, out rgba, out refusal);
        if (!PictureHeader.TryReadSize(data, kind, out int w, out int h, out refusal)) return false;
        if (PictureBudget.Refusal(w, h) is { } tooBig) { refusal = tooBig; return false; }
        var image = Raylib.LoadImageFromMemory(kind, data);
        if (RaylibPixels.TakeRgba(ref image, out width, out height, out rgba)) { refusal = ""; return true; }
        refusal = "the picture could not be decoded";
        return false;
    }

    private static bool FirstGifFrame(byte[] data, out int width, out int height, out byte[] rgba, out string refusal)
    {
        try
        {
            var gif = GifDecoder.Decode(data, maxFrames: 1);
            (width, height, rgba, refusal) = (gif.Width, gif.Height, gif.Frames[0], "");
            return true;
        }
        catch (InvalidDataException e)
        {
            (width, height, rgba, refusal) = (0, 0, Array.Empty<byte>(), e.Message);
            return false;
        }
    }

    /// <summary>The loader picks its format by extension, so tell it what the bytes really are.</summary>
    internal static string? Sniff(byte[] d)
    {
        if (d.Length > 8 && d[0] == 0x89 && d[1] == (byte)'P' && d[2] == (byte)'N' && d[3] == (byte)'G') return ".png";
        if (d.Length > 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF) return ".jpg";
        if (d.Length > 6 && d[0] == (byte)'G' && d[1] == (byte)'I' && d[2] == (byte)'F' && d[3] == (byte)'8') return ".gif";
        return null;
    }
}
