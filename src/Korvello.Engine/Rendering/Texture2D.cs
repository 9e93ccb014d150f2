using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// A picture in memory (RGBA, 8 bits a channel, top row first). Backends upload it when
/// <see cref="Version"/> changes, so a texture that is written each frame (a video) stays current.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>Drawn much smaller than painted (icons): backends keep smaller copies so its edges stay smooth.</summary>
    public bool Mipmaps { get; init; }

    /// <summary>Set by the desktop when the picture came from a file or the web and is stored as encoded bytes.</summary>
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
        Apply();
    }

    /// <summary>Replaces the whole picture (a decoded image, a video frame).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Apply();
    }

    /// <summary>Marks the pixels changed so backends upload them again.</summary>
    public void Apply() => Version++;

    /// <summary>The average colour (the renderer takes a lightmap's ambient light from it).</summary>
    public Color Average()
    {
        double r = 0, g = 0, b = 0, a = 0;
        int n = Width * Height;
        for (int i = 0; i < Pixels.Length; i += 4) { r += Pixels[i]; g += Pixels[i + 1]; b += Pixels[i + 2]; a += Pixels[i + 3]; }
        return new Color((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255), (float)(a / n / 255));
    }

    public static Texture2D Solid(Color c, string name = "Solid", int size = 4)
    {
        var t = new Texture2D(size, size, name);
        t.Fill(c);
        return t;
    }

    /// <summary>A top-to-bottom gradient (skies, masks).</summary>
    public static Texture2D VerticalGradient(Color top, Color bottom, int width, int height, string name = "Gradient")
    {
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1));
            for (int x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }
}
