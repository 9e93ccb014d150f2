using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Engine.UI;

/// <summary>
/// One thing to draw, in window pixels, with its final colour (widget state tint and group alpha
/// applied). Fields that do not belong to the item's kind keep their defaults.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;
    /// <summary>The widget it came from (a backend may cache per graphic, e.g. wrapped lines).</summary>
    public Graphic Source;
    public int CanvasSortOrder;
    public Rect Rect;
    public Color Color;
    /// <summary>Degrees clockwise about <see cref="Pivot"/> (window pixels).</summary>
    public float Rotation;
    public Vector2 Pivot;

    // Images and raw images.
    public Texture2D? Texture;
    public Rect UV;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    public bool FillClockwise;
    /// <summary>1 for a simple image.</summary>
    public float FillAmount;
    /// <summary>Pixels.</summary>
    public float CornerRadius;
    /// <summary>Pixels; the line of a frame.</summary>
    public float LineWidth;

    // Text.
    public string? Text;
    /// <summary>Pixels.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    public bool WordWrap;
    public Color OutlineColor;

    public readonly bool IsPartialFill => ImageType == ImageType.Filled && FillAmount < 1f;

    /// <summary>The rectangle a linear fill covers (the whole rect when not partly filled).</summary>
    public readonly Rect FilledRect =>
        IsPartialFill && FillMethod != FillMethod.Radial360 ? UIFill.LinearRect(Rect, FillMethod, FillOrigin, FillAmount) : Rect;

    /// <summary>The texture coordinates that go with <see cref="FilledRect"/>.</summary>
    public readonly Rect FilledUV
    {
        get
        {
            if (!IsPartialFill || FillMethod == FillMethod.Radial360) return UV;
            var cut = UIFill.LinearUV(FillMethod, FillOrigin, FillAmount);
            return new Rect(UV.X + cut.X * UV.Width, UV.Y + cut.Y * UV.Height, cut.Width * UV.Width, cut.Height * UV.Height);
        }
    }

    public readonly bool IsRadialFill => IsPartialFill && FillMethod == FillMethod.Radial360;

    /// <summary>Triangle fan of a radial fill (see <see cref="UIFill.RadialPolygon"/>).</summary>
    public readonly int RadialPolygon(Span<Vector2> points) =>
        UIFill.RadialPolygon(Rect, FillOrigin, FillClockwise, FillAmount, points);
}
