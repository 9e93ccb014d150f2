using Korvello.Engine.Rendering;

namespace Korvello.Engine.UI;

/// <summary>
/// A text label. The backend lays the string out in the rectangle (it knows the font): aligned,
/// wrapped at word boundaries when <see cref="WordWrap"/> is on, line breaks kept.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";

    /// <summary>The string shown (null reads as empty).</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public bool WordWrap { get; set; } = true;

    /// <summary>A thin outline drawn behind the glyphs; clear means none (HUD text over the city).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    internal override bool Describe(ref UIDrawItem item, float pixelScale)
    {
        item.Kind = UIDrawKind.Text;
        item.Text = _value;
        item.FontSize = FontSize * pixelScale;
        item.Alignment = Alignment;
        item.Bold = Bold;
        item.WordWrap = WordWrap;
        item.OutlineColor = OutlineColor;
        return _value.Length > 0 && FontSize > 0f;
    }
}
