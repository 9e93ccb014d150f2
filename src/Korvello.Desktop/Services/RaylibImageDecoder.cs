using System.Runtime.InteropServices;
using Korvello.Game.Platform;
using Raylib_cs;

namespace Korvello.Desktop.Services;

/// <summary>Decodes PNG and JPEG with raylib's image loader; needs no window.</summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    public bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba)
    {
        (width, height, rgba) = (0, 0, Array.Empty<byte>());
        var kind = Sniff(data);
        if (kind is null) return false;
        var image = Raylib.LoadImageFromMemory(kind, data);
        return RaylibPixels.TakeRgba(ref image, 1, out width, out height, out rgba);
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
