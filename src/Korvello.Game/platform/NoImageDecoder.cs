namespace Korvello.Game.Platform;

/// <summary>Without a decoder (headless runs) no download counts as a picture.</summary>
public sealed class NoImageDecoder : IImageDecoder
{
    public bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba)
    {
        (width, height, rgba) = (0, 0, Array.Empty<byte>());
        return false;
    }
}
