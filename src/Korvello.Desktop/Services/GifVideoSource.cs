using System.Runtime.InteropServices;
using Korvello.Engine.Video;
using Korvello.Game.Services;
using Raylib_cs;
using Texture2D = Korvello.Engine.Rendering.Texture2D;

namespace Korvello.Desktop.Services;

/// <summary>
/// Plays the feed's video address: an animated GIF, downloaded through the promotion client
/// (web addresses only, size cap) and decoded by raylib into frames.
/// </summary>
public sealed class GifVideoSource(PromoFeedClient client) : IVideoUrlSource
{
    /// <summary>raylib's animation loader does not report frame delays; promotion loops run at this rate.</summary>
    public const float FrameRate = 10f;

    public async Task<IVideoFrameSource> OpenAsync(string url, CancellationToken cancel)
    {
        var bytes = await client.DownloadMediaAsync(url, cancel).ConfigureAwait(false);
        if (RaylibImageDecoder.Sniff(bytes) != ".gif") throw new InvalidDataException($"{url} is not an animated GIF");
        return Decode(bytes) ?? throw new InvalidDataException($"{url} could not be decoded");
    }

    internal static unsafe IVideoFrameSource? Decode(byte[] bytes)
    {
        int frames = 0;
        Image image;
        fixed (byte* data = bytes)
        fixed (byte* type = ".gif\0"u8)
            image = LoadImageAnimFromMemory((sbyte*)type, data, bytes.Length, &frames);
        frames = Math.Max(frames, 1);
        if (!RaylibPixels.TakeRgba(ref image, frames, out int w, out int h, out var rgba)) return null;
        return new GifFrames(w, h / frames, frames, rgba);
    }

    // raylib stacks the frames one above the other in a single image.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern unsafe Image LoadImageAnimFromMemory(sbyte* fileType, byte* fileData, int dataSize, int* frames);

    private sealed class GifFrames(int width, int height, int count, byte[] rgba) : IVideoFrameSource
    {
        public double Length => count / (double)FrameRate;
        float IVideoFrameSource.FrameRate => FrameRate;
        public int Width => width;
        public int Height => height;

        public void RenderFrame(double time, Texture2D target)
        {
            int frame = Math.Clamp((int)Math.Floor(time * FrameRate), 0, count - 1);
            int size = width * height * 4;
            Buffer.BlockCopy(rgba, frame * size, target.Pixels, 0, Math.Min(size, target.Pixels.Length));
        }
    }
}
