using Korvello.Engine.Rendering;

namespace Korvello.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally showing a picture, optionally with rounded corners. A filled
/// image shows only the part its <see cref="FillAmount"/> covers (bars, radial timers); the amount
/// is kept for a simple image too but draws whole.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture2D? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; anything outside is clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = UIFill.Clamp(value);
    }

    /// <summary>Corner radius in reference units (0 = square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fits the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    internal override bool Describe(ref UIDrawItem item, float pixelScale)
    {
        item.Kind = UIDrawKind.Image;
        item.Texture = Sprite;
        item.UV = Rect.Unit;
        item.ImageType = Type;
        item.FillMethod = FillMethod;
        item.FillOrigin = UIFill.Effective(FillMethod, FillOrigin);
        item.FillClockwise = FillClockwise;
        item.FillAmount = Type == ImageType.Filled ? _fillAmount : 1f;
        item.CornerRadius = MathF.Max(0f, CornerRadius) * pixelScale;
        if (PreserveAspect && Sprite is not null) item.Rect = Fit(item.Rect, Sprite.Width / (float)Sprite.Height);
        return !(Type == ImageType.Filled && _fillAmount <= 0f);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.Height <= 0 || r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
