/*
 * Tests what the menu does with a feed's picture and video once their bytes arrive: an animated
 * GIF plays its frames in order, and oversized images are refused while the default picture stays.
 * The fixture swaps shared services for real decoders and a client, serves files from a loopback
 * server, and puts the services back on dispose. Feed publishes the XML that points at those
 * files, FeedRig.Menu opens the menu on it, and the tests then step frames until the player or the
 * log reaches the awaited state.
 */
using System.IO.Compression;
using Korvello.Desktop.Services;
using Korvello.Engine.Video;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;
using static Korvello.Tests.Harness.TestGif;

namespace Korvello.Tests.Game.Services;

/// <summary>The feed's picture and video, served from a loopback server, in the menu's two spots.</summary>
public sealed class FeedPicturesTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the shared values
    /// before they are replaced. Dispose assigns the tuple back by position, so both lists must
    /// keep the same order.
    /// </summary>
    private readonly (INetworkReachability, IImageDecoder, IVideoUrlSource?, bool) _before =
        (PlatformServices.Reachability, PlatformServices.ImageDecoder, VideoBackend.UrlSource, GameData.GameRunning);
    private readonly PromoFeedClient _client = new();

    public FeedPicturesTests()
    {
        PlatformServices.Reachability = new FixedReachability(true);
        PlatformServices.ImageDecoder = new RaylibImageDecoder();
        PromoFeedClient.Shared = _client;
        VideoBackend.UrlSource = new GifVideoSource(_client);
        GameData.GameRunning = false;
    }

    public void Dispose()
    {
        (PlatformServices.Reachability, PlatformServices.ImageDecoder, VideoBackend.UrlSource, GameData.GameRunning) = _before;
        // The shared reference is dropped before the client it points to is disposed, and the
        // server goes last, after its user.
        PromoFeedClient.Shared = null!;
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>Three frames of 8×8 in red, green and blue, a tenth of a second each.</summary>
    internal static byte[] ThreeColours() => Make(8, 8, [(255, 0, 0), (0, 255, 0), (0, 0, 255)],
        new Frame(0, 0, 8, 8, Enumerable.Repeat((byte)0, 64).ToArray()),
        new Frame(0, 0, 8, 8, Enumerable.Repeat((byte)1, 64).ToArray()),
        new Frame(0, 0, 8, 8, Enumerable.Repeat((byte)2, 64).ToArray()));

    /// <summary>A real PNG of 16000 × 16000 gray pixels, all zero: under a megabyte that inflates to 256 MB (1 GB as RGBA).</summary>
    internal static byte[] PngBomb(int side = 16000)
    {
        using var idat = new MemoryStream();
        // The compressor writes its final bytes when disposed, so this block has to end before
        // idat is read; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[side + 1]; // filter byte, then the row
            for (int y = 0; y < side; y++) z.Write(row);
        }
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The header gives width and height, then 8 bits per sample and colour type 0 for gray;
        // the remaining zeros are the standard compression, filter and no interlacing.
        Chunk(png, "IHDR", [.. BigEndian(side), .. BigEndian(side), 8, 0, 0, 0, 0]);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// PNG stores integers with the high byte first: 16000 is 0x3E80 and becomes 00 00 3E 80.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data together. An empty
    /// chunk such as IEND therefore has length 0 but still a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        s.Write(BigEndian(data.Length));
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        s.Write(BigEndian((int)Crc32(typed)));
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG requires: start with all bits set, shift right eight times per byte,
    /// and invert at the end. A wrong checksum could get the picture refused for damage and not for
    /// its size.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// A path that was not served, such as /none.png, may be passed when a test cares about the
    /// other file alone.
    /// </summary>
    private string Feed(string picture, string video)
    {
        _server.Serve("/feed.xml", FeedRig.Xml(eaUrl: _server.Url(picture), vaUrl: _server.Url(video)));
        return _server.Url("/feed.xml");
    }

    [Fact]
    public void TheFeedsThreeFrameGifShowsItsThreeColoursInTurn()
    {
        _server.Serve("/promo.gif", ThreeColours());
        var (h, rig) = FeedRig.Menu(Feed("/none.png", "/promo.gif"));
        using var _ = h;
        Assert.True(PromoFeedTests.Wait(h, () => rig.Player.IsPrepared));

        var seen = new List<(byte, byte, byte)>();
        for (int i = 0; i < 40; i++)
        {
            var p = rig.Player.TargetTexture.Pixels;
            var colour = (p[0], p[1], p[2]);
            // Only changes are recorded, so a colour held over several frames counts once. A
            // return to red would add a fourth entry, so the final comparison also shows that
            // playback does not start over within these 40 frames.
            if (seen.Count == 0 || seen[^1] != colour) seen.Add(colour);
            h.Frames(1);
        }

        Assert.Equal((8, 8), (rig.Player.TargetTexture.Width, rig.Player.TargetTexture.Height));
        Assert.Equal(0.3, rig.Player.Length, 6);
        Assert.Equal([(255, 0, 0), (0, 255, 0), (0, 0, 255)], seen);
    }

    [Fact]
    public void PictureBombsAreRefusedWithOneLineAndTheDefaultsStay()
    {
        _server.Serve("/bomb.png", PngBomb());
        // Each frame is 4096 x 4096, or 64 MiB at four bytes a pixel, so 32 of them would need 2
        // GiB.
        _server.Serve("/bomb.gif", Bomb(4096, 32));
        var (h, rig) = FeedRig.Menu(Feed("/bomb.png", "/bomb.gif"));
        using var _ = h;
        // Picture and video report separately, so the wait needs both lines before the counts
        // below mean anything.
        Assert.True(PromoFeedTests.Wait(h, () => h.Log.Any(l => l.Contains("/bomb.png")) && h.Log.Any(l => l.Contains("/bomb.gif") && l.Contains("frames"))));

        Assert.Single(h.Log, l => l.Contains("/bomb.png"));
        Assert.Contains(h.Log, l => l.Contains("/bomb.png is not a picture we show: a picture of 16000 x 16000 pixels is larger than 4096 x 4096"));
        Assert.Single(h.Log, l => l.Contains("/bomb.gif"));
        Assert.Contains(h.Log, l => l.Contains("cannot play " + _server.Url("/bomb.gif") + ": 32 frames of 4096 x 4096 pixels"));
        Assert.Same(FeedRig.DefaultPicture, rig.Picture.Texture);
        Assert.False(rig.Player.IsPrepared);
    }
}
