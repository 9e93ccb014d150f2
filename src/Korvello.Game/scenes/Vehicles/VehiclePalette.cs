using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// The vehicles' materials, one per finish and colour for the whole game, so that every car's
/// parts fall into a few instanced batches. Cached across scenes; one that was destroyed is made again.
/// </summary>
public static class VehiclePalette
{
    private enum Finish { Paint, Matte, Lamp, Glow }

    private static readonly Dictionary<(Finish, Color), Material> Cache = new();
    private static readonly object Gate = new();

    public static readonly Color TrimColor = Color.FromHex("#1A1C1F");
    public static readonly Color GlassColor = Color.FromHex("#26303C");
    public static readonly Color TyreColor = Color.FromHex("#121212");
    public static readonly Color HubColor = Color.FromHex("#A9AEB5");
    public static readonly Color HeadlampColor = Color.FromHex("#FFF3D2");
    public static readonly Color TaillampColor = Color.FromHex("#D0121C");
    public static readonly Color PoliceRed = Color.FromHex("#FF1E2A");
    public static readonly Color PoliceBlue = Color.FromHex("#1E5BFF");

    /// <summary>Glossy car paint.</summary>
    public static Material Paint(Color color) => Get(Finish.Paint, color);

    /// <summary>Flat colour: plastics, canvas, float decorations.</summary>
    public static Material Matte(Color color) => Get(Finish.Matte, color);

    /// <summary>A lamp that shines day and night.</summary>
    public static Material Lamp(Color color) => Get(Finish.Lamp, color);

    /// <summary>A lamp switched off: its glass, tinted, without light.</summary>
    public static Material LampOff(Color color) => Matte(color * 0.35f);

    /// <summary>Neon and other soft glows.</summary>
    public static Material Glow(Color color) => Get(Finish.Glow, color);

    public static Material Trim => Matte(TrimColor);
    public static Material Glass => Get(Finish.Paint, GlassColor);
    public static Material Tyre => Matte(TyreColor);
    public static Material Hub => Get(Finish.Paint, HubColor);
    public static Material Headlamp => Lamp(HeadlampColor);
    public static Material Taillamp => Lamp(TaillampColor);

    private static Material Get(Finish finish, Color color)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((finish, color), out var m) && !m.IsDestroyed) return m;
            m = Make(finish, color);
            Cache[(finish, color)] = m;
            return m;
        }
    }

    private static Material Make(Finish finish, Color color)
    {
        var m = new Material(Shader.Find(Shader.Standard)!) { Name = $"Vehicle {finish} {color.R8:X2}{color.G8:X2}{color.B8:X2}", Color = color };
        switch (finish)
        {
            case Finish.Paint:
                m.Metallic = 0.35f;
                m.Smoothness = 0.75f;
                break;
            case Finish.Matte:
                m.Smoothness = 0.2f;
                break;
            case Finish.Lamp:
                m.EmissionColor = color;
                m.Smoothness = 0.8f;
                m.EnableKeyword(Material.EmissionKeyword);
                break;
            case Finish.Glow:
                m.EmissionColor = color * 0.8f;
                m.EnableKeyword(Material.EmissionKeyword);
                break;
        }
        return m;
    }
}
