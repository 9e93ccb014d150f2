using Korvello.Engine.Rendering;

namespace Korvello.Engine.UI;

/// <summary>A texture shown on the screen (a video's output, a downloaded picture).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (top row first).</summary>
    public Rect UVRect { get; set; } = Rect.Unit;

    internal override bool Describe(ref UIDrawItem item, float pixelScale)
    {
        item.Kind = UIDrawKind.RawImage;
        item.Texture = Texture;
        item.UV = UVRect;
        return Texture is { IsDestroyed: false };
    }
}
