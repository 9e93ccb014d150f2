namespace Korvello.Game.Platform;

/// <summary>Turns downloaded bytes (PNG, JPEG) into RGBA pixels, top row first.</summary>
public interface IImageDecoder
{
    /// <summary>False when the bytes are not a picture this decoder reads.</summary>
    bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba);

    /// <summary>The same, saying why not (a picture too large to decode, a broken file) when it returns false.</summary>
    bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba, out string refusal)
    {
        bool ok = TryDecode(data, out width, out height, out rgba);
        refusal = ok ? "" : "not a picture this decoder reads";
        return ok;
    }
}
