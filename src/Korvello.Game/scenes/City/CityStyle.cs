using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The palette the city is built in: one colour per shared material, and the seed that scatters the
/// decoration (lit floors, roof boxes, trees). Two cities of the same layout and style look the same.
/// </summary>
public sealed record CityStyle
{
    public static CityStyle Default { get; } = new();

    public int DecorSeed { get; init; } = 4242;

    public Color Asphalt { get; init; } = Color.FromHex("#3B3E44");
    public Color Pavement { get; init; } = Color.FromHex("#A9A59C");
    public Color Courtyard { get; init; } = Color.FromHex("#8D8A82");
    public Color Grass { get; init; } = Color.FromHex("#5D7A43");
    public Color Dirt { get; init; } = Color.FromHex("#7E6446");
    public Color Plaza { get; init; } = Color.FromHex("#C8B48F");
    public Color Water { get; init; } = Color.FromHex("#2C5E7E");
    public Color PaintWhite { get; init; } = Color.FromHex("#ECECE4");
    public Color PaintYellow { get; init; } = Color.FromHex("#E7B626");

    public Color Brick { get; init; } = Color.FromHex("#94472F");
    public Color Concrete { get; init; } = Color.FromHex("#B9B5AB");
    public Color DarkBrick { get; init; } = Color.FromHex("#6B3A2C");
    public Color Sandstone { get; init; } = Color.FromHex("#CDB58C");
    public Color Glass { get; init; } = Color.FromHex("#3E6A8E");
    public Color Roof { get; init; } = Color.FromHex("#4E5156");

    /// <summary>Window glass by day, per building style; the same windows glow in the night colours.</summary>
    public Color BrickWindows { get; init; } = Color.FromHex("#2D3440");
    public Color ConcreteWindows { get; init; } = Color.FromHex("#2F3B4A");
    public Color GlassWindows { get; init; } = Color.FromHex("#7FB0D6");
    public Color DarkWindows { get; init; } = Color.FromHex("#20252D");
    public Color BrickWindowsNight { get; init; } = new(1f, 0.74f, 0.38f);
    public Color ConcreteWindowsNight { get; init; } = new(0.95f, 0.86f, 0.62f);
    public Color GlassWindowsNight { get; init; } = new(0.46f, 0.47f, 0.46f);

    public Color PoliceBlue { get; init; } = Color.FromHex("#1D4FB0");
    public Color White { get; init; } = Color.FromHex("#EDEDE8");
    public Color Red { get; init; } = Color.FromHex("#C0262B");
    public Color Green { get; init; } = Color.FromHex("#2F7D4A");
    public Color Orange { get; init; } = Color.FromHex("#D9731E");
    public Color Wood { get; init; } = Color.FromHex("#8A6440");
    public Color Metal { get; init; } = Color.FromHex("#5F656D");
    public Color Foliage { get; init; } = Color.FromHex("#3F6E32");

    public Color LampLight { get; init; } = new(1f, 0.82f, 0.55f);
}
