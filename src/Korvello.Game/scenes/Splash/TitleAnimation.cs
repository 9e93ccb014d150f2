using Korvello.Engine.Rendering;
using Korvello.Engine.Video;

namespace Korvello.Game.Scenes.Splash;

/// <summary>
/// The splash video, drawn: a light bar's red and blue sweep across the night behind the city's
/// skyline, the letters of KORVELLO drop in one by one, a shine runs over them and the tag line
/// fades in; the picture fades in from black and ends on the finished title.
/// </summary>
public static class TitleAnimation
{
    public const string Title = "KORVELLO";
    public const string TagLine = "CITY PATROL";
    public const double LengthSeconds = 3.0;
    public const int Width = 640;
    public const int Height = 360;

    public static readonly Color Gold = Color.FromHex("#F2B705");
    public static readonly Color TagColor = Color.FromHex("#9FB0C8");
    public static readonly Color SirenRed = Color.FromHex("#FF1E2A");
    public static readonly Color SirenBlue = Color.FromHex("#1E5BFF");

    private const float Block = 12f;
    private const float TitleTop = 64f;
    private const float GroundY = 298f;
    private const float LetterStart = 0.25f, LetterStep = 0.09f, LetterFall = 0.2f;

    private static readonly NightSkyline Skyline = new(Width, 2f, seed: 7);

    public static VideoClip Clip() => new("KorvelloTitle", LengthSeconds, 30f, Width, Height, Render);

    public static void Render(Texture2D target, double time)
    {
        float t = (float)time;
        var canvas = new PixelCanvas(target);
        canvas.VerticalGradient(NightSkyline.SkyTop, NightSkyline.SkyLow);
        Sweep(canvas, t);
        Skyline.Paint(canvas, GroundY, Math.Clamp(t / 2f, 0.15f, 1f));
        Street(canvas, t);
        TitleLetters(canvas, t);
        LightBar(canvas, t);
        float tag = Math.Clamp((t - 1.5f) / 0.4f, 0f, 1f);
        if (tag > 0f) BlockFont.DrawCentred(canvas, TagLine, Width / 2f, 190f, 4f, TagColor.WithAlpha(tag));

        // The last frame stays up while the menu is made, so the picture ends on the whole title.
        canvas.Veil(Color.Black, 1f - Math.Clamp(t / 0.25f, 0f, 1f));
    }

    /// <summary>Red then blue, each strobing twice, their glows crossing the sky in opposite directions.</summary>
    private static void Sweep(PixelCanvas canvas, float t)
    {
        var (red, blue) = Vehicles.LightBarFlasher.LitAt(t * 1.6f);
        float across = (t / (float)LengthSeconds) * (Width + 400f) - 200f;
        canvas.Glow(across, 150f, 320f, 170f, SirenRed, red ? 0.75f : 0.22f);
        canvas.Glow(Width - across, 150f, 320f, 170f, SirenBlue, blue ? 0.8f : 0.25f);
    }

    private static void Street(PixelCanvas canvas, float t)
    {
        canvas.FillRect(0, GroundY + 16f, Width, 3f, Color.FromHex("#2A3150"));
        // Lane paint running towards the left: the patrol is moving.
        float offset = (t * 220f) % 80f;
        for (float x = -offset; x < Width; x += 80f) canvas.FillRect(x, GroundY + 36f, 40f, 4f, Color.FromHex("#D8D4C8").WithAlpha(0.8f));
    }

    private static void TitleLetters(PixelCanvas canvas, float t)
    {
        float step = (BlockFont.Columns + 1) * Block;
        float left = Width / 2f - BlockFont.Measure(Title, Block) / 2f;
        // The shine: a bright band moving across the whole word once.
        float shineX = left + (t - 1.3f) / 0.6f * (BlockFont.Measure(Title, Block) + 120f) - 60f;
        for (int i = 0; i < Title.Length; i++)
        {
            float k = Math.Clamp((t - LetterStart - i * LetterStep) / LetterFall, 0f, 1f);
            if (k <= 0f) continue;
            float ease = 1f - (1f - k) * (1f - k);
            float y = TitleTop - 46f * (1f - ease);
            float x = left + i * step;
            for (int r = 0; r < BlockFont.Rows; r++)
                for (int c = 0; c < BlockFont.Columns; c++)
                {
                    if (!BlockFont.Lit(Title[i], c, r)) continue;
                    float bx = x + c * Block, by = y + r * Block;
                    canvas.FillRect(bx + 4f, by + 5f, Block, Block, Color.Black.WithAlpha(0.55f * k));
                    float shine = Math.Clamp(1f - MathF.Abs(bx + Block / 2f - shineX) / 40f, 0f, 1f);
                    canvas.FillRect(bx, by, Block, Block, Color.Lerp(Gold, Color.White, shine * 0.75f).WithAlpha(k));
                }
        }
    }

    /// <summary>A light bar under the name, its halves flashing with the sweep.</summary>
    private static void LightBar(PixelCanvas canvas, float t)
    {
        float k = Math.Clamp((t - 1.1f) / 0.3f, 0f, 1f);
        if (k <= 0f) return;
        var (red, blue) = Vehicles.LightBarFlasher.LitAt(t * 1.6f);
        const float w = 170f, h = 10f, y = 166f;
        float x = Width / 2f - w / 2f;
        canvas.FillRect(x - 3f, y - 3f, w + 6f, h + 6f, Color.FromHex("#0B0F1E").WithAlpha(k));
        canvas.FillRect(x, y, w / 2f - 2f, h, (red ? SirenRed : SirenRed * 0.35f).WithAlpha(k));
        canvas.FillRect(x + w / 2f + 2f, y, w / 2f - 2f, h, (blue ? SirenBlue : SirenBlue * 0.35f).WithAlpha(k));
        if (red) canvas.Glow(x + w / 4f, y + h / 2f, 90f, 30f, SirenRed, 0.5f * k);
        if (blue) canvas.Glow(x + 3f * w / 4f, y + h / 2f, 90f, 30f, SirenBlue, 0.5f * k);
    }
}
