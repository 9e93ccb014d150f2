/*
 * Turns the queued UI items into Raylib calls, one pass per Draw, in the order the queue gives
 * them. Pictures and fills go to the simplest call that can show their shape; text first passes
 * through Layout, which wraps and measures a label and keeps the result per graphic for later
 * frames. Layout may also make the font load a new atlas, which voids every kept measurement. The
 * item list, the fan buffer and the layouts are reused between frames, so calls must not overlap.
 */
using System.Numerics;
using Korvello.Desktop.Rendering;
using Korvello.Desktop.Text;
using Korvello.Engine.UI;
using Raylib_cs;
using EColor = Korvello.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Korvello.Desktop.UI;

/// <summary>Draws the engine's canvases with Raylib: panels, pictures, fills and text, in draw order.</summary>
internal sealed class RaylibUIDrawer
{
    private readonly LoadedFont _font;
    private readonly LoadedFont _bold;
    private readonly TextureCache _textures;
    private readonly List<UIDrawItem> _items = new(512);
    /// <summary>
    /// Keyed by object identity, so two labels with the same content keep separate layouts.
    /// </summary>
    private readonly Dictionary<Graphic, WrappedText> _wraps = new(ReferenceEqualityComparer.Instance);
    private readonly Vector2[] _fan = new Vector2[UIFill.MaxRadialPoints + 2];

    /// <summary>
    /// Source, Size, Width and Wrap record what the layout was made from; Lines and Widths run in
    /// parallel, one measured width for each line.
    /// </summary>
    private sealed class WrappedText
    {
        public string Source = "";
        public float Size;
        public float Width;
        public bool Wrap;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
    }

    public RaylibUIDrawer(LoadedFont font, LoadedFont? bold, TextureCache textures)
    {
        _font = font;
        // Without a bold font both fields hold the same object, which DrawText detects by
        // reference to thicken the text itself.
        _bold = bold ?? font;
        _textures = textures;
    }

    public void Draw()
    {
        UIRenderQueue.Collect(_items);
        foreach (var item in _items)
        {
            switch (item.Kind)
            {
                case UIDrawKind.Text: DrawText(item); break;
                case UIDrawKind.Outline: DrawOutline(item); break;
                default: DrawImage(item); break;
            }
        }
        // Runs after the loop, when no layout is in use; labels still on screen are laid out again
        // at the next Draw.
        if (_wraps.Count > 256) _wraps.Clear(); // widgets of unloaded scenes
    }

    private void DrawImage(in UIDrawItem item)
    {
        var tint = ToRaylib(item.Color);
        if (item.IsRadialFill)
        {
            int n = item.RadialPolygon(_fan.AsSpan(0, UIFill.MaxRadialPoints));
            if (n < 3) return;
            // Raylib fans want counter-clockwise points on screen (y down): reverse ours.
            Array.Reverse(_fan, 1, n - 1);
            Raylib.DrawTriangleFan(_fan, n, tint);
            return;
        }
        var r = item.FilledRect;
        if (r.Width <= 0.5f || r.Height <= 0.5f) return;
        // Raylib puts the origin point of the rectangle at the destination position and rotates
        // about it. With the left edge at 100 and the pivot at 150 the origin is 50, so the
        // unrotated edge lands at 150 - 50 = 100.
        var origin = new Vector2(item.Pivot.X - r.X, item.Pivot.Y - r.Y);
        if (item.Texture is not null)
        {
            var tex = _textures.Get(item.Texture);
            var uv = item.FilledUV;
            // UVs are fractions of the texture, while Raylib wants pixels: 0.25 of a 256 pixel
            // width starts at 64.
            var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, new Rectangle(item.Pivot.X, item.Pivot.Y, r.Width, r.Height), origin, item.Rotation, tint);
            return;
        }
        // The calls further down take no rotation, so a turned fill is drawn here, with square
        // corners whatever its CornerRadius.
        if (item.Rotation != 0f)
        {
            Raylib.DrawRectanglePro(new Rectangle(item.Pivot.X, item.Pivot.Y, r.Width, r.Height), origin, item.Rotation, tint);
            return;
        }
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (item.CornerRadius > 0.5f)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 8 on a 100 by 40
            // rectangle gives 16 / 40 = 0.4. The clamp turns larger radii into fully round ends.
            float roundness = Math.Clamp(item.CornerRadius * 2f / MathF.Min(r.Width, r.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 8, tint);
        }
        else Raylib.DrawRectangleRec(rect, tint);
    }

    private static void DrawOutline(in UIDrawItem item)
    {
        var r = item.Rect;
        if (r.Width <= 1f || r.Height <= 1f) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var tint = ToRaylib(item.Color);
        if (item.CornerRadius > 0.5f)
        {
            float roundness = Math.Clamp(item.CornerRadius * 2f / MathF.Min(r.Width, r.Height), 0f, 1f);
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, item.LineWidth, tint);
        }
        else Raylib.DrawRectangleLinesEx(rect, item.LineWidth, tint);
    }

    private void DrawText(in UIDrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize < 1f) return;
        var font = item.Bold ? _bold : _font;
        float size = item.FontSize;
        float spacing = size * 0.02f;
        // Must come before font.Font is read for drawing, since Layout may replace the atlas
        // behind it.
        var wrap = Layout(item, font, size, spacing);
        float lineHeight = size * 1.15f;
        float blockHeight = lineHeight * wrap.Lines.Count;
        var rect = item.Rect;
        // Alignment counts through a three by three grid, row by row: 5 gives column 2 and row 1,
        // which is right-aligned and vertically centred.
        int column = (int)item.Alignment % 3;
        int row = (int)item.Alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.Bottom - blockHeight,
        };
        var color = ToRaylib(item.Color);
        bool outline = item.OutlineColor.A > 0.01f;
        // The outline's alpha is scaled by the text's, so both fade together: 0.5 under text at
        // 0.5 is drawn at 0.25.
        var outlineColor = ToRaylib(item.OutlineColor.WithAlpha(item.OutlineColor.A * item.Color.A));
        for (int i = 0; i < wrap.Lines.Count; i++)
        {
            float w = wrap.Widths[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2f,
                _ => rect.Right - w,
            };
            // Centres the glyphs in the taller line, 1.5 pixels down at size 20 with line height
            // 23, then rounds to whole pixels so that they stay sharp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2f));
            if (outline)
            {
                // The outline is four copies shifted diagonally under the text: 2 pixels at size
                // 36, and never less than 1.
                float o = MathF.Max(1f, size / 18f);
                Raylib.DrawTextEx(font.Font, wrap.Lines[i], pos + new Vector2(o, o), size, spacing, outlineColor);
                Raylib.DrawTextEx(font.Font, wrap.Lines[i], pos + new Vector2(-o, o), size, spacing, outlineColor);
                Raylib.DrawTextEx(font.Font, wrap.Lines[i], pos + new Vector2(o, -o), size, spacing, outlineColor);
                Raylib.DrawTextEx(font.Font, wrap.Lines[i], pos + new Vector2(-o, -o), size, spacing, outlineColor);
            }
            Raylib.DrawTextEx(font.Font, wrap.Lines[i], pos, size, spacing, color);
            if (item.Bold && ReferenceEquals(_bold, _font))
                Raylib.DrawTextEx(font.Font, wrap.Lines[i], pos + new Vector2(1, 0), size, spacing, color);
            y += lineHeight;
        }
    }

    /// <summary>Lines of a label, measured; kept until its text, size or width changes.</summary>
    private WrappedText Layout(in UIDrawItem item, LoadedFont font, float size, float spacing)
    {
        if (!_wraps.TryGetValue(item.Source, out var w))
        {
            w = new WrappedText();
            _wraps[item.Source] = w;
        }
        var text = item.Text!;
        // Text is compared by reference, which costs nothing per frame; an equal but newly built
        // string is laid out again. Width changes under half a pixel keep the old line breaks.
        if (ReferenceEquals(w.Source, text) && w.Size == size && MathF.Abs(w.Width - item.Rect.Width) < 0.5f && w.Wrap == item.WordWrap)
            return w;
        // Has to precede the measuring below, as a character not yet in the atlas would be
        // measured as its placeholder.
        if (font.EnsureCovers(text))
        {
            // A new atlas measures differently: every label lays out again.
            _wraps.Clear();
            // Clear dropped this label's entry as well, so it is put back before being filled.
            _wraps[item.Source] = w;
        }
        w.Source = text;
        w.Size = size;
        w.Width = item.Rect.Width;
        w.Wrap = item.WordWrap;
        w.Lines.Clear();
        w.Widths.Clear();
        // An empty paragraph still yields one empty line, so blank lines keep their height.
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!item.WordWrap)
            {
                Add(w, font, paragraph, size, spacing);
                continue;
            }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // Breaks before the word that would overflow. The length test lets a word wider
                // than the label stand alone on its line instead of leaving an empty line before
                // it.
                if (line.Length > 0 && Raylib.MeasureTextEx(font.Font, candidate, size, spacing).X > item.Rect.Width)
                {
                    Add(w, font, line, size, spacing);
                    line = word;
                }
                else line = candidate;
            }
            Add(w, font, line, size, spacing);
        }
        return w;
    }

    private static void Add(WrappedText w, LoadedFont font, string line, float size, float spacing)
    {
        w.Lines.Add(line);
        w.Widths.Add(Raylib.MeasureTextEx(font.Font, line, size, spacing).X);
    }

    internal static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
