using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Splash;

/// <summary>
/// Paints straight into a texture's pixels (RGBA, top row first): the drawn clips and pictures of
/// the splash and the menu. Shapes are clipped to the picture; colours with alpha blend over what is
/// there, glows add light. Call <see cref="Texture2D.Apply"/> (the video player does) when done.
/// </summary>
public readonly struct PixelCanvas(Texture2D target)
{
    private readonly byte[] _px = target.Pixels;

    public int Width { get; } = target.Width;
    public int Height { get; } = target.Height;

    /// <summary>Top to bottom, every row one colour.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, Height == 1 ? 0f : y / (float)(Height - 1));
            byte r = c.R8, g = c.G8, b = c.B8;
            int i = y * Width * 4;
            for (int x = 0; x < Width; x++, i += 4)
            {
                _px[i] = r; _px[i + 1] = g; _px[i + 2] = b; _px[i + 3] = 255;
            }
        }
    }

    public void FillRect(float x, float y, float w, float h, Color c)
    {
        int x0 = Math.Max(0, (int)MathF.Round(x)), y0 = Math.Max(0, (int)MathF.Round(y));
        int x1 = Math.Min(Width, (int)MathF.Round(x + w)), y1 = Math.Min(Height, (int)MathF.Round(y + h));
        if (c.A <= 0f || x0 >= x1 || y0 >= y1) return;
        for (int py = y0; py < y1; py++)
        {
            int i = (py * Width + x0) * 4;
            for (int px = x0; px < x1; px++, i += 4) Blend(i, c, c.A);
        }
    }

    public void FillCircle(float cx, float cy, float radius, Color c)
    {
        int x0 = Math.Max(0, (int)(cx - radius - 1)), x1 = Math.Min(Width, (int)(cx + radius + 2));
        int y0 = Math.Max(0, (int)(cy - radius - 1)), y1 = Math.Min(Height, (int)(cy + radius + 2));
        for (int py = y0; py < y1; py++)
        {
            float dy = py + 0.5f - cy;
            int i = (py * Width + x0) * 4;
            for (int px = x0; px < x1; px++, i += 4)
            {
                float dx = px + 0.5f - cx;
                // One pixel of soft edge keeps the disc from looking jagged.
                float cover = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (cover > 0f) Blend(i, c, c.A * cover);
            }
        }
    }

    /// <summary>A ring between two radii; with <paramref name="belowY"/> set, only the part above that row (a padlock's shackle).</summary>
    public void FillRing(float cx, float cy, float outer, float inner, Color c, float belowY = float.PositiveInfinity)
    {
        int x0 = Math.Max(0, (int)(cx - outer - 1)), x1 = Math.Min(Width, (int)(cx + outer + 2));
        int y0 = Math.Max(0, (int)(cy - outer - 1)), y1 = Math.Min(Height, (int)MathF.Min(cy + outer + 2, belowY));
        for (int py = y0; py < y1; py++)
        {
            float dy = py + 0.5f - cy;
            int i = (py * Width + x0) * 4;
            for (int px = x0; px < x1; px++, i += 4)
            {
                float dx = px + 0.5f - cx;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                if (cover > 0f) Blend(i, c, c.A * cover);
            }
        }
    }

    /// <summary>Light added in an ellipse that fades from the centre out (a lamp's glow, a light-bar flash).</summary>
    public void Glow(float cx, float cy, float radiusX, float radiusY, Color c, float strength)
    {
        if (strength <= 0f || radiusX <= 0f || radiusY <= 0f) return;
        int x0 = Math.Max(0, (int)(cx - radiusX)), x1 = Math.Min(Width, (int)(cx + radiusX + 1));
        int y0 = Math.Max(0, (int)(cy - radiusY)), y1 = Math.Min(Height, (int)(cy + radiusY + 1));
        for (int py = y0; py < y1; py++)
        {
            float ny = (py + 0.5f - cy) / radiusY;
            int i = (py * Width + x0) * 4;
            for (int px = x0; px < x1; px++, i += 4)
            {
                float nx = (px + 0.5f - cx) / radiusX;
                float d = 1f - (nx * nx + ny * ny);
                if (d <= 0f) continue;
                float k = d * d * strength;
                _px[i] = Add(_px[i], c.R * k);
                _px[i + 1] = Add(_px[i + 1], c.G * k);
                _px[i + 2] = Add(_px[i + 2], c.B * k);
            }
        }
    }

    /// <summary>Darkens (or tints) the whole picture towards a colour: fades in and out.</summary>
    public void Veil(Color c, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        for (int i = 0; i < _px.Length; i += 4) Blend(i, c, amount);
    }

    // "Over" compositing, so shapes painted on a clear picture (icons) keep their own colour at the edges.
    private void Blend(int i, Color c, float a)
    {
        if (a >= 1f)
        {
            _px[i] = c.R8; _px[i + 1] = c.G8; _px[i + 2] = c.B8; _px[i + 3] = 255;
            return;
        }
        float below = _px[i + 3] / 255f * (1f - a);
        float alpha = a + below;
        if (alpha <= 0f) return;
        _px[i] = (byte)((c.R8 * a + _px[i] * below) / alpha);
        _px[i + 1] = (byte)((c.G8 * a + _px[i + 1] * below) / alpha);
        _px[i + 2] = (byte)((c.B8 * a + _px[i + 2] * below) / alpha);
        _px[i + 3] = (byte)Math.Min(255f, alpha * 255f);
    }

    private static byte Add(byte v, float light) => (byte)Math.Min(255f, v + light * 255f);
}
