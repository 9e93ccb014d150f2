using Korvello.Desktop.Services;
using Xunit;
using static Korvello.Tests.Harness.TestGif;

namespace Korvello.Tests.Desktop.Services;

public class GifDecoderTests
{
    private static readonly (byte, byte, byte)[] Rgbw = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 255)];

    private static byte[] Fill(int count, byte index) => Enumerable.Repeat(index, count).ToArray();

    private static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int width, int x, int y)
    {
        int o = (y * width + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }

    [Fact]
    public void EveryFrameIsDecodedWholeWithItsOwnDelay()
    {
        var gif = Make(4, 3, Rgbw,
            new Frame(0, 0, 4, 3, Fill(12, 0), DelayCs: 20),
            new Frame(0, 0, 4, 3, Fill(12, 1), DelayCs: 40),
            new Frame(0, 0, 4, 3, Fill(12, 2), DelayCs: 20));

        var a = GifDecoder.Decode(gif);

        Assert.Equal((4, 3, 3), (a.Width, a.Height, a.Frames.Count));
        Assert.Equal([20, 40, 20], a.DelaysCentiseconds);
        Assert.Equal(0.8, a.Length, 6);
        (byte, byte, byte, byte)[] colours = [(255, 0, 0, 255), (0, 255, 0, 255), (0, 0, 255, 255)];
        for (int f = 0; f < 3; f++)
            for (int y = 0; y < 3; y++)
                for (int x = 0; x < 4; x++)
                    Assert.Equal(colours[f], Pixel(a.Frames[f], 4, x, y));
        // Each frame shows for its own delay, on boundaries a player counting steps of the rate sees.
        Assert.Equal([0, 0, 1, 1, 2, 2], new[] { 0.0, 0.19, 0.2, 0.59, 0.6, 5.0 }.Select(a.FrameAt));
        Assert.Equal(5f, a.FrameRate);
    }

    [Fact]
    public void FramesAreComposedWithTransparencyAndDisposal()
    {
        var gif = Make(4, 4, Rgbw,
            new Frame(0, 0, 4, 4, Fill(16, 0)),
            // 2x2 at (1,1): one transparent pixel lets the red through; disposed to the background after.
            new Frame(1, 1, 2, 2, [1, 3, 3, 3], Disposal: 2, Transparent: 1),
            // Drawn over a cleared square: the rest of the first frame is kept.
            new Frame(0, 0, 1, 1, [2], Disposal: 3),
            new Frame(3, 3, 1, 1, [1]));

        var a = GifDecoder.Decode(gif);

        Assert.Equal((255, 0, 0, 255), Pixel(a.Frames[1], 4, 1, 1));
        Assert.Equal((255, 255, 255, 255), Pixel(a.Frames[1], 4, 2, 2));
        Assert.Equal((0, 0, 0, 0), Pixel(a.Frames[2], 4, 2, 2));
        Assert.Equal((0, 0, 255, 255), Pixel(a.Frames[2], 4, 0, 0));
        // The third frame was put back as it was before it: blue gone, the cleared square still clear.
        Assert.Equal((255, 0, 0, 255), Pixel(a.Frames[3], 4, 0, 0));
        Assert.Equal((0, 0, 0, 0), Pixel(a.Frames[3], 4, 1, 2));
        Assert.Equal((0, 255, 0, 255), Pixel(a.Frames[3], 4, 3, 3));
    }

    [Fact]
    public void InterlacedRowsLandInTheirPlaces()
    {
        // Ten rows, stored in the interlaced order 0,8, 4, 2,6, 1,3,5,7,9; row r holds colour r % 4.
        int[] order = [0, 8, 4, 2, 6, 1, 3, 5, 7, 9];
        var gif = Make(1, 10, Rgbw, new Frame(0, 0, 1, 10, order.Select(r => (byte)(r % 4)).ToArray(), Interlaced: true));

        var frame = GifDecoder.Decode(gif).Frames[0];

        for (int r = 0; r < 10; r++) Assert.Equal(Rgbw[r % 4], Pixel(frame, 1, 0, r) is var p ? (p.R, p.G, p.B) : default);
    }

    [Theory]
    [InlineData(4096, 32, "32 frames of 4096 x 4096 pixels")] // 775 bytes that would decode to 2 GB
    [InlineData(8192, 1, "8192 x 8192 pixels is larger than 4096 x 4096")]
    [InlineData(0, 1, "is empty")]
    public void AnAnimationOverTheBudgetIsRefusedFromItsHeader(int side, int frames, string reason)
    {
        var bomb = Bomb(side, frames);

        var e = Assert.Throws<InvalidDataException>(() => GifDecoder.Decode(bomb));

        Assert.Contains(reason, e.Message);
        Assert.True(bomb.Length < 1000);
    }

    [Fact]
    public void ALyingOrCutStreamEndsEarlyWithinTheFrame()
    {
        var whole = Make(4, 4, Rgbw, new Frame(0, 0, 4, 4, Fill(16, 1)));
        // A frame claiming more pixels than the canvas holds, and one cut short in its picture data.
        var wide = Make(2, 2, Rgbw, new Frame(1, 1, 4, 4, Fill(16, 1)));
        var cut = whole[..^8];

        Assert.Equal((0, 255, 0, 255), Pixel(GifDecoder.Decode(wide).Frames[0], 2, 1, 1));
        Assert.Equal((0, 0, 0, 0), Pixel(GifDecoder.Decode(wide).Frames[0], 2, 0, 0));
        var partial = GifDecoder.Decode(cut).Frames[0];
        Assert.Equal((0, 255, 0, 255), Pixel(partial, 4, 0, 0));
        Assert.Equal((0, 0, 0, 0), Pixel(partial, 4, 3, 3));
        Assert.Throws<InvalidDataException>(() => GifDecoder.Decode("GIF89a"u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => GifDecoder.Decode("PNG\0\0\0\0\0\0\0\0\0\0\0"u8.ToArray()));
    }
}
