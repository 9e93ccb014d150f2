using Korvello.Engine.Video;
using Korvello.Game.Services;
using Texture2D = Korvello.Engine.Rendering.Texture2D;

namespace Korvello.Desktop.Services;

/// <summary>
/// Plays the feed's video address: an animated GIF, downloaded through the promotion client
/// (web addresses only, size cap) and decoded by our own decoder into every frame with its delay.
/// A GIF over the picture budget is refused from its header, before any decode.
/// </summary>
public sealed class GifVideoSource(PromoFeedClient client) : IVideoUrlSource
{
    public async Task<IVideoFrameSource> OpenAsync(string url, CancellationToken cancel)
    {
        var bytes = await client.DownloadMediaAsync(url, cancel).ConfigureAwait(false);
        if (RaylibImageDecoder.Sniff(bytes) != ".gif") throw new InvalidDataException($"{url} is not an animated GIF");
        // The player's error line names the address; the decoder's reason follows it.
        return new GifFrames(GifDecoder.Decode(bytes));
    }

    private sealed class GifFrames(GifAnimation gif) : IVideoFrameSource
    {
        public double Length => gif.Length;
        public float FrameRate => gif.FrameRate;
        public int Width => gif.Width;
        public int Height => gif.Height;

        public void RenderFrame(double time, Texture2D target)
        {
            var rgba = gif.Frames[gif.FrameAt(time)];
            Buffer.BlockCopy(rgba, 0, target.Pixels, 0, Math.Min(rgba.Length, target.Pixels.Length));
        }
    }
}
