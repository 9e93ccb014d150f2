using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korvello.Desktop.Services;

/// <summary>Copies a loaded raylib image out as RGBA bytes and frees it.</summary>
internal static unsafe class RaylibPixels
{
    public static bool TakeRgba(ref Image image, out int width, out int height, out byte[] rgba)
    {
        (width, height, rgba) = (0, 0, Array.Empty<byte>());
        try
        {
            // The header was checked before the load; a loader that disagrees with it is not trusted either.
            if (image.Data == null || PictureBudget.Refusal(image.Width, image.Height) is not null) return false;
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
