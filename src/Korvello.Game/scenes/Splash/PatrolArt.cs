using Korvello.Engine.Rendering;
using Korvello.Engine.Video;

namespace Korvello.Game.Scenes.Splash;

/// <summary>
/// Drawn pictures of a patrol at night: the looping trailer of the menu's video spot, the entrance
/// poster and the loading panels' clip. All share the skyline and a patrol car seen from the side.
/// </summary>
public static class PatrolArt
{
    public const int TrailerWidth = 320;
    public const int TrailerHeight = 180;
    public const double TrailerSeconds = 4.0;

    private static readonly Color CarBody = Color.FromHex("#ECEEF0");
    private static readonly Color CarDoor = Color.FromHex("#15171B");
    private static readonly Color CarGlass = Color.FromHex("#3A4A66");
    private static readonly Color Tyre = Color.FromHex("#0D0D0D");
    private static readonly Color Road = Color.FromHex("#10131C");
    private static readonly Color Paint = Color.FromHex("#D8D4C8");

    private static readonly NightSkyline TrailerSkyline = new(TrailerWidth * 2, 1f, seed: 21);

    /// <summary>A patrol car crossing the night town, its light bar flashing: the video spot's default.</summary>
    public static VideoClip Trailer() => new("NightPatrolTrailer", TrailerSeconds, 20f, TrailerWidth, TrailerHeight, RenderTrailer);

    public static void RenderTrailer(Texture2D target, double time)
    {
        float t = (float)time;
        var c = new PixelCanvas(target);
        c.VerticalGradient(NightSkyline.SkyTop, NightSkyline.SkyLow);
        var (red, blue) = Vehicles.LightBarFlasher.LitAt(t * 2f);
        float carX = -90f + (float)(t / TrailerSeconds) * (TrailerWidth + 180f);
        c.Glow(carX + 40f, 120f, 120f, 80f, red ? TitleAnimation.SirenRed : TitleAnimation.SirenBlue, red || blue ? 0.55f : 0.15f);
        TrailerSkyline.Paint(c, 140f, 0.8f);
        c.FillRect(0, 140, TrailerWidth, 40, Road);
        float dash = (t * 90f) % 40f;
        for (float x = -dash; x < TrailerWidth; x += 40f) c.FillRect(x, 160, 20, 2, Paint.WithAlpha(0.7f));
        Car(c, carX, 152f, 1f, red, blue);
        BlockFont.DrawCentred(c, "NIGHT PATROL", TrailerWidth / 2f, 12f, 2f, TitleAnimation.Gold);
    }

    /// <summary>The entrance poster: the title over the town with a car under its flashing lights.</summary>
    public static Texture2D EntrancePoster()
    {
        var t = new Texture2D(640, 360, "Entrance poster");
        var c = new PixelCanvas(t);
        c.VerticalGradient(NightSkyline.SkyTop, NightSkyline.SkyLow);
        c.Glow(200, 220, 300, 160, TitleAnimation.SirenRed, 0.6f);
        c.Glow(440, 220, 300, 160, TitleAnimation.SirenBlue, 0.6f);
        new NightSkyline(640, 2f, seed: 5).Paint(c, 290f, 0.7f);
        c.FillRect(0, 290, 640, 70, Road);
        for (float x = 10; x < 640; x += 80f) c.FillRect(x, 324, 40, 4, Paint.WithAlpha(0.7f));
        Car(c, 210f, 312f, 2.2f, red: true, blue: true);
        BlockFont.DrawCentred(c, "KORVELLO", 320, 40, 9f, TitleAnimation.Gold);
        BlockFont.DrawCentred(c, "TWENTY CASES  ONE CITY", 320, 122, 3f, TitleAnimation.TagColor);
        t.Apply();
        return t;
    }

    public const int LoadingWidth = 480;
    public const int LoadingHeight = 270;
    public const double LoadingSeconds = 2.0;

    private static readonly NightSkyline LoadingSkyline = new(LoadingWidth, 1.5f, seed: 9);

    /// <summary>The loading panels' clip: a patrol car on its way through the night town, light bar flashing, the street running past.</summary>
    public static VideoClip LoadingClip() => new("PatrolLoading", LoadingSeconds, 15f, LoadingWidth, LoadingHeight, RenderLoading);

    public static void RenderLoading(Texture2D target, double time)
    {
        float t = (float)(time % LoadingSeconds);
        var c = new PixelCanvas(target);
        c.VerticalGradient(NightSkyline.SkyTop, NightSkyline.SkyLow);
        var (red, blue) = Vehicles.LightBarFlasher.LitAt(t * 2f);
        // The car rocks in the middle of the picture while the street's paint runs past under it.
        float carX = 150f + 6f * MathF.Sin(t * MathF.PI);
        c.Glow(carX + 60f, 170f, 200f, 110f, red ? TitleAnimation.SirenRed : TitleAnimation.SirenBlue, red || blue ? 0.5f : 0.15f);
        LoadingSkyline.Paint(c, 220f, 0.6f);
        c.FillRect(0, 220, LoadingWidth, 50, Road);
        float dash = (t * 240f) % 60f;
        for (float x = -dash; x < LoadingWidth; x += 60f) c.FillRect(x, 250, 30, 3, Paint.WithAlpha(0.7f));
        Car(c, carX, 238f, 1.8f, red, blue);
        BlockFont.DrawCentred(c, "KORVELLO", LoadingWidth / 2f, 40, 6f, TitleAnimation.Gold);
    }

    /// <summary>A patrol car side on, facing right, its wheels standing on <paramref name="groundY"/>.</summary>
    private static void Car(PixelCanvas c, float x, float groundY, float s, bool red, bool blue)
    {
        float wheel = 6f * s;
        float bodyTop = groundY - 16f * s;
        c.FillRect(x, bodyTop, 86f * s, 11f * s, CarBody);
        c.FillRect(x + 28f * s, bodyTop, 30f * s, 11f * s, CarDoor);
        c.FillRect(x + 22f * s, bodyTop - 10f * s, 40f * s, 10f * s, CarBody);
        c.FillRect(x + 26f * s, bodyTop - 8f * s, 15f * s, 7f * s, CarGlass);
        c.FillRect(x + 44f * s, bodyTop - 8f * s, 15f * s, 7f * s, CarGlass);
        c.FillRect(x + 84f * s, bodyTop + 2f * s, 3f * s, 3f * s, Color.FromHex("#FFF3D2"));
        c.FillRect(x - 1f * s, bodyTop + 2f * s, 3f * s, 3f * s, Color.FromHex("#D0121C"));
        // The light bar on the roof, red half at the back.
        c.FillRect(x + 32f * s, bodyTop - 13f * s, 10f * s, 3f * s, red ? TitleAnimation.SirenRed : TitleAnimation.SirenRed * 0.4f);
        c.FillRect(x + 42f * s, bodyTop - 13f * s, 10f * s, 3f * s, blue ? TitleAnimation.SirenBlue : TitleAnimation.SirenBlue * 0.4f);
        if (red) c.Glow(x + 37f * s, bodyTop - 12f * s, 30f * s, 14f * s, TitleAnimation.SirenRed, 0.8f);
        if (blue) c.Glow(x + 47f * s, bodyTop - 12f * s, 30f * s, 14f * s, TitleAnimation.SirenBlue, 0.8f);
        c.FillCircle(x + 18f * s, groundY - wheel, wheel, Tyre);
        c.FillCircle(x + 68f * s, groundY - wheel, wheel, Tyre);
        c.FillCircle(x + 18f * s, groundY - wheel, wheel * 0.45f, Color.FromHex("#A9AEB5"));
        c.FillCircle(x + 68f * s, groundY - wheel, wheel * 0.45f, Color.FromHex("#A9AEB5"));
    }
}
