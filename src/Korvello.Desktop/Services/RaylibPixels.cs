using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korvello.Desktop.Services;

/// <summary>Copies a loaded raylib image out as RGBA bytes and frees it.</summary>
internal static unsafe class RaylibPixels
{
    /// <summary>Largest picture side accepted from the web.</summary>
    public const int MaxSide = 4096;

    public static bool TakeRgba(ref Image image, int frames, out int width, out int height, out byte[] rgba)
    {
        (width, height, rgba) = (0, 0, Array.Empty<byte>());
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Width > MaxSide || (long)image.Height > (long)MaxSide * Math.Max(1, frames))
                return false;
            fixed (Image* p = &image) Raylib.ImageFormat(p, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            rgba = new byte[width * height * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            return true;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
