namespace Korvello.Game.Platform;

/// <summary>Turns downloaded bytes (PNG, JPEG) into RGBA pixels, top row first.</summary>
public interface IImageDecoder
{
    /// <summary>False when the bytes are not a picture this decoder reads.</summary>
    bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba);
}
