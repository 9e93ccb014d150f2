/*
 * Paints each icon in code on its first use and then hands out that same texture, so callers share
 * it and a change made by one shows up for the others.
 */
using Korvello.Engine.Rendering;
using Korvello.Game.Scenes.Level;
using Korvello.Game.Scenes.Splash;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The menu's small pictures, painted once per run: the coin and the padlock.</summary>
public static class MenuIcons
{
    private static readonly Lazy<Texture2D> CoinPicture = new(PaintCoin);
    private static readonly Lazy<Texture2D> PadlockPicture = new(PaintPadlock);

    public static Texture2D Coin => CoinPicture.Value;
    public static Texture2D Padlock => PadlockPicture.Value;

    private static Texture2D PaintCoin()
    {
        var t = new Texture2D(64, 64, "Coin icon");
        var c = new PixelCanvas(t);
        c.FillCircle(32, 33, 30, Color.FromHex("#9C6B00"));
        // Sits 2 pixels higher than the dark circle of equal radius, which leaves a dark rim along
        // the lower edge.
        c.FillCircle(32, 31, 30, HudStyle.Gold);
        c.FillRing(32, 31, 24, 21, Color.FromHex("#C98F00"));
        BlockFont.DrawLetter(c, 'K', 22, 17, 4, Color.FromHex("#B07A00"));
        t.Apply();
        return t;
    }

    private static Texture2D PaintPadlock()
    {
        var t = new Texture2D(64, 80, "Padlock icon");
        var c = new PixelCanvas(t);
        var metal = Color.FromHex("#C8CCD2");
        c.FillRing(32, 30, 19, 12, metal, belowY: 31);
        // The legs continue the ring's ends: 32 - 19 = 13 is its left edge and 19 - 12 = 7 its
        // thickness. They reach down to 39, and the body painted next from 36 covers the joint.
        c.FillRect(13, 29, 7, 10, metal);
        c.FillRect(44, 29, 7, 10, metal);
        c.FillRect(6, 36, 52, 40, HudStyle.Gold);
        c.FillRect(6, 70, 52, 6, Color.FromHex("#B07A00"));
        c.FillCircle(32, 52, 6, Color.FromHex("#3A2A00"));
        c.FillRect(29, 54, 6, 12, Color.FromHex("#3A2A00"));
        t.Apply();
        return t;
    }
}
