/*
 * Builds the house ad's picture and controls from plain UI shapes, with no image files. Overlay
 * comes first, since it makes the canvas that the other pieces are placed on and the focus scope
 * that CloseButton looks for. Poster then draws the scene from back to front and hands back the
 * car and its lamps, so the caller can move the one and pass the others to Blink. Nothing here
 * keeps state between calls: Blink works from the time it is given, and the skyline comes from
 * fixed arithmetic, so it looks the same on every showing.
 */
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Services.HouseAds;

/// <summary>
/// The house ad's look, made of UI shapes: the city at night, a patrol car with its light bar,
/// and the game's name. Laid out on the 1280 × 720 reference canvas.
/// </summary>
internal static class HouseAdArt
{
    public const string Title = "KORVELLO";
    public const string Tagline = "Korvello — the city needs you";

    public static readonly Color Night = Color.FromHex("#070B18");
    public static readonly Color Gold = Color.FromHex("#F2B705");
    public static readonly Color Muted = Color.FromHex("#AAB4C8");
    public static readonly Color PoliceBlue = Color.FromHex("#1F4FBF");
    public static readonly Color SirenRed = Color.FromHex("#E63946");
    public static readonly Color SirenBlue = Color.FromHex("#3A86FF");

    private static readonly Color SkyHigh = Color.FromHex("#0B1330");
    private static readonly Color SkyLow = Color.FromHex("#1A1A4A");
    // The ad request's background colour, as a glow over the rooftops.
    private static readonly Color Haze = Color.FromHex("#9B30FF").WithAlpha(0.28f);
    private static readonly Color Moon = Color.FromHex("#F4F1DE");
    /// <summary>
    /// Buildings take these in turn by index, as they do Heights. With 3 colours and 14 heights, a
    /// pairing repeats only after 42 buildings.
    /// </summary>
    private static readonly Color[] Facades = [Color.FromHex("#141A2E"), Color.FromHex("#1B2238"), Color.FromHex("#222B45")];
    private static readonly Color Window = Color.FromHex("#FFD166");
    private static readonly Color DarkWindow = Color.FromHex("#2A3350");
    private static readonly Color Road = Color.FromHex("#1C1F26");
    private static readonly Color Lane = Color.FromHex("#E9ECEF");
    private static readonly Color Glass = Color.FromHex("#9EC5FE");
    private static readonly Color Tyre = Color.FromHex("#0D0D0D");
    /// <summary>
    /// Building heights in canvas units. The tallest, 340, fits the skyline row's 360.
    /// </summary>
    private static readonly float[] Heights = [220, 300, 180, 340, 260, 200, 320, 240, 280, 190, 310, 230, 270, 210];

    private const float RoadHeight = 150f;
    /// <summary>
    /// Shared by both sky pieces in Poster, which meet at RoadHeight + LowSkyHeight, 420 units
    /// above the bottom edge.
    /// </summary>
    private const float LowSkyHeight = 270f;

    /// <summary>A full-window canvas above the game; its backdrop takes every click, and it takes the keys and the pad.</summary>
    public static (Canvas Canvas, HouseAdPanel Panel) Overlay(string name, int sortOrder)
    {
        var canvas = UIBuilder.Canvas(name, sortOrder);
        // The panel does nothing each frame until the caller sets its Tick.
        var panel = canvas.GameObject.AddComponent<HouseAdPanel>();
        // CloseButton later looks for this scope on the canvas object to give it a cancel button.
        canvas.GameObject.AddComponent(new FocusScope { Modal = true });
        // Made before anything else on the canvas, so that the poster and controls lie over it.
        Panel(canvas, "AdBackdrop", Night);
        return (canvas, panel);
    }

    /// <summary>The city, the car and the game's name; returns the car and its two lamps.</summary>
    public static (RectTransform Car, Image RedLamp, Image BlueLamp) Poster(Component parent, string subline)
    {
        // The upper sky runs down to the lower one, so a window taller than 16:9 shows no band of backdrop between them.
        Image(parent, "AdSkyHigh", SkyHigh, Anchor.Stretch, 0, 0, 0, 0).RectTransform.SetInsets(0, 0, 0, RoadHeight + LowSkyHeight);
        // Vertical offsets grow downwards, so a piece anchored to the bottom is raised by a
        // negative one: this band starts at the road's top edge.
        Image(parent, "AdSkyLow", SkyLow, Anchor.StretchBottom, 0, -RoadHeight, 0, LowSkyHeight);
        Image(parent, "AdHaze", Haze, Anchor.StretchBottom, 0, -RoadHeight, 0, 110);
        // A corner radius of half the side turns the square into a disc; the wheels do the same
        // with 23 of 46.
        Image(parent, "AdMoon", Moon, Anchor.TopRight, -150, 120, 84, 84).CornerRadius = 42f;
        Skyline(parent);
        Street(parent);
        // Drawn after the street so that the car stands on the road.
        var car = Car(parent);

        Label(parent, "AdTitle", Title, Anchor.StretchTop, 0, 40, 0, 120, 104, color: Gold, bold: true);
        Label(parent, "AdTagline", Tagline, Anchor.StretchTop, 0, 160, 0, 56, 40, bold: true);
        Label(parent, "AdSubline", subline, Anchor.StretchTop, 0, 218, 0, 40, 24, color: Muted);
        return car;
    }

    public static void Badge(Component parent, string adUnitId)
    {
        var badge = Panel(parent, "AdBadge", Gold, Anchor.TopLeft, 24, 24, 64, 34);
        badge.CornerRadius = 6f;
        // The badge is only a mark, so it doesn't catch clicks.
        badge.RaycastTarget = false;
        Label(badge, "AdBadgeLabel", "AD", Anchor.Stretch, 0, 0, 0, 0, 20, color: Night, bold: true);
        Label(parent, "AdUnitText", "House ad • " + adUnitId, Anchor.TopLeft, 100, 24, 600, 34, 16, TextAnchor.MiddleLeft, Muted);
    }

    /// <summary>
    /// Starts empty for the caller to fill in. The 200-unit offset keeps it clear of the close
    /// button, which reaches 184 units in from the right edge (24 + 160).
    /// </summary>
    public static Text Countdown(Component parent) =>
        Label(parent, "AdCountdownText", "", Anchor.TopRight, -200, 24, 360, 56, 26, TextAnchor.MiddleRight, bold: true);

    /// <summary>
    /// Escape is wired only if the parent's own object carries the FocusScope, so pass the canvas
    /// from Overlay rather than a child of it.
    /// </summary>
    public static Button CloseButton(Component parent, Action onClick)
    {
        var button = Button(parent, "AdCloseButton", "CLOSE", Anchor.TopRight, -24, 24, 160, 56, PoliceBlue, 24);
        button.OnClick.Add("HouseAd.Close", onClick);
        // Escape closes the ad once this button shows.
        if (parent.GameObject.GetComponent<FocusScope>() is { } scope) scope.Cancel = button;
        return button;
    }

    /// <summary>
    /// Starts empty; the caller moves the fill.
    /// </summary>
    public static Image ProgressBar(Component parent) =>
        FillBar(parent, "AdProgressBar", Gold, Anchor.StretchBottom, 0, 0, 0, 10, fill: 0f);

    /// <summary>Blinks the light bar, red and blue in turn.</summary>
    public static void Blink(Image red, Image blue, double seconds)
    {
        // Each lamp is bright for 0.35 s in turn, red first: at 0.5 s the quotient is 1, so blue
        // is lit, and at 1.0 s it is 2, so red is. A skipped frame can't upset the rhythm.
        bool redOn = (int)(seconds / 0.35) % 2 == 0;
        red.Color = redOn ? SirenRed : SirenRed * 0.35f;
        blue.Color = redOn ? SirenBlue * 0.35f : SirenBlue;
    }

    private static void Skyline(Component parent)
    {
        var row = Node(parent, "AdSkyline", Anchor.StretchBottom, 0, -RoadHeight, 0, 360);
        // Starts just off the left edge and adds buildings until the reference width is covered;
        // the last may run past it.
        float x = -10f;
        for (int i = 0; x < UIScreen.DefaultWidth; i++)
        {
            // The product is taken before the remainder, so widths range from 70 to 114: 70, 107,
            // 99, 91 for the first four.
            float w = 70 + i * 37 % 45;
            float h = Heights[i % Heights.Length];
            // Drawn 6 units narrower than its step, which leaves a gap before the next building.
            var block = Image(row, "AdBuilding" + i, Facades[i % Facades.Length], Anchor.BottomLeft, x, 0, w - 6, h);
            int columns = w > 95 ? 3 : 2;
            // Whole rows only: a height of 220 gives 190 / 40, cut to 4. The 30 held back keeps
            // windows off the top and bottom edges.
            int rows = (int)((h - 30) / 40);
            float pitch = (w - 26) / columns;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    // A fixed pattern rather than a random one. In each column one of every four
                    // successive rows is dark, starting at a row that shifts with the building and
                    // column.
                    bool lit = (i * 7 + r * 3 + c * 5) % 4 != 0;
                    Image(block, "AdWindow", lit ? Window : DarkWindow, Anchor.TopLeft, 10 + c * pitch, 16 + r * 40, 14, 18);
                }
            x += w;
        }
    }

    private static void Street(Component parent)
    {
        Image(parent, "AdRoad", Road, Anchor.StretchBottom, 0, 0, 0, RoadHeight);
        // Lies over the top 4 units of the road, so it must be made after it.
        Image(parent, "AdKerb", Muted.WithAlpha(0.5f), Anchor.StretchBottom, 0, -RoadHeight + 4, 0, 4);
        // Dashes of 80 units with gaps of 80.
        for (float x = 40; x < UIScreen.DefaultWidth; x += 160)
            Image(parent, "AdLane", Lane, Anchor.BottomLeft, x, -70, 80, 8);
    }

    private static (RectTransform Car, Image RedLamp, Image BlueLamp) Car(Component parent)
    {
        // All the car's parts are children of this node, so moving the returned transform moves
        // the whole car.
        var car = Node(parent, "AdCar", Anchor.Bottom, 0, -46, 320, 120);
        Image(car, "AdCarCabin", PoliceBlue, Anchor.Bottom, -6, -66, 170, 46).CornerRadius = 12f;
        Image(car, "AdCarWindowFront", Glass, Anchor.Bottom, 34, -74, 66, 28).CornerRadius = 6f;
        Image(car, "AdCarWindowBack", Glass, Anchor.Bottom, -46, -74, 66, 28).CornerRadius = 6f;
        // Covers 20 to 72 units above the car's base and is made after the cabin, whose lowest 6
        // units it hides, so no seam shows.
        var body = Image(car, "AdCarBody", Color.White, Anchor.StretchBottom, 0, -20, 0, 52);
        body.CornerRadius = 14f;
        Image(body, "AdCarStripe", PoliceBlue, Anchor.StretchBottom, 0, -10, 0, 12);
        Label(body, "AdCarText", "POLICE", Anchor.StretchTop, 0, 2, 0, 28, 20, color: PoliceBlue, bold: true);
        // The lamps rest on the cabin roof, at 66 + 46 = 112 units. Their starting colours last
        // until the first Blink.
        var red = Image(car, "AdCarLampRed", SirenRed, Anchor.Bottom, -26, -112, 46, 14);
        red.CornerRadius = 5f;
        var blue = Image(car, "AdCarLampBlue", SirenBlue, Anchor.Bottom, 22, -112, 46, 14);
        blue.CornerRadius = 5f;
        Image(car, "AdCarWheelBack", Tyre, Anchor.BottomLeft, 44, 0, 46, 46).CornerRadius = 23f;
        Image(car, "AdCarWheelFront", Tyre, Anchor.BottomRight, -44, 0, 46, 46).CornerRadius = 23f;
        return (car, red, blue);
    }
}
