using Korvello.Desktop.Rendering;
using Xunit;

namespace Korvello.Tests.Desktop.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(64, 64, 7)]
    [InlineData(64, 16, 7)] // the short side stays at 1 while the long one halves on
    [InlineData(3, 5, 3)]   // 5, 2, 1: halving rounds down
    [InlineData(128, 1, 8)]
    public void LevelsGoDownToOnePixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void EachLevelAveragesTheTwoByTwoItCovers()
    {
        // 4 × 2: a black and white left half over a red right half.
        byte[] B = [0, 0, 0, 255], W = [255, 255, 255, 255], R = [200, 0, 0, 255];
        var picture = new[] { B, W, R, R, W, B, R, R }.SelectMany(p => p).ToArray();

        var chain = MipChain.Build(picture, 4, 2);

        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(picture, chain[..32]);
        Assert.Equal(new byte[] { 128, 128, 128, 255, 200, 0, 0, 255 }, chain[32..40]);
        Assert.Equal(new byte[] { 164, 64, 64, 255 }, chain[40..]);
    }

    [Fact]
    public void AnOddSideTakesItsLastColumnOrRowAlone()
    {
        // 1 × 3: the second level (1 × 1) is the mean of rows 0 and 1; row 2 falls away as on the GPU.
        var picture = new byte[] { 10, 20, 30, 40, 30, 40, 50, 60, 250, 250, 250, 250 };

        var chain = MipChain.Build(picture, 1, 3);

        Assert.Equal(new byte[] { 20, 30, 40, 50 }, chain[12..]);
    }

    [Fact]
    public void PixelsThatDoNotMatchTheSizeAreRefused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[12], 2, 2));
}
