using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The city's light as content: a day and a night lightmap set (one small map per slot, whose average is
/// that slot's ambient light), the two skies and their reflections, and the sun, fog and lamps of each time
/// of day. Switching the lightmap set and the buildings' emission is the level's day/night switch's job;
/// <see cref="ApplyDay"/> and <see cref="ApplyNight"/> do the rest.
/// </summary>
public sealed class CityLighting
{
    public const int GroundSlot = 0;
    public const int BuildingSlot = 1;
    public const int PropSlot = 2;
    public const int SlotCount = 3;

    private const int MapSize = 4;

    // Warm daylight; by night a blue dark, the street a little brighter than the walls for the lamps.
    private static readonly Color[] DayAmbient = [new(0.5f, 0.48f, 0.44f), new(0.46f, 0.46f, 0.47f), new(0.48f, 0.47f, 0.44f)];
    private static readonly Color[] NightAmbient = [new(0.17f, 0.17f, 0.25f), new(0.08f, 0.09f, 0.15f), new(0.12f, 0.12f, 0.18f)];

    private static readonly Color DayHaze = Color.FromHex("#B9D2E6");
    private static readonly Color NightHaze = Color.FromHex("#151B2C");

    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.78f, 0.42f));
    public static readonly Vector3 MoonDirection = Vector3.Normalize(new Vector3(0.35f, -0.7f, 0.6f));
    public static readonly Color SunColor = new(0.78f, 0.74f, 0.64f);
    public static readonly Color MoonColor = new(0.13f, 0.15f, 0.24f);

    private CityLighting()
    {
        // Below the horizon the skies fade into the haze, so the ground beyond the draw distance is haze too.
        DaySky = SkyMaterial.Create("Day sky", Color.FromHex("#3B7BD4"), DayHaze, DayHaze, Color.FromHex("#FFF6D8"), 2.2f, 0f, clouds: 0.5f, skyline: 1f);
        NightSky = SkyMaterial.Create("Night sky", Color.FromHex("#03060F"), NightHaze, NightHaze, Color.FromHex("#D9E2FF"), 1.6f, 0.8f, clouds: 0.25f, skyline: 1f);
        DayReflection = new Cubemap("Day reflection", Color.FromHex("#5B8FD6"), Color.FromHex("#C4DAEC"), Color.FromHex("#5C5F63"));
        NightReflection = new Cubemap("Night reflection", Color.FromHex("#060A18"), Color.FromHex("#3A3550"), Color.FromHex("#2A2218"));
        DayNear = Maps("Day dir", DayAmbient.Length, Direction(SunDirection));
        DayFar = DayAmbient.Select((c, i) => Texture2D.Solid(c, $"Day light {i}", MapSize)).ToArray();
        NightNear = Maps("Night dir", NightAmbient.Length, Direction(MoonDirection));
        NightFar = NightAmbient.Select((c, i) => Texture2D.Solid(c, $"Night light {i}", MapSize)).ToArray();
    }

    public static CityLighting Create() => new();

    /// <summary>Directional maps of the day set, one per slot.</summary>
    public Texture2D[] DayNear { get; }
    /// <summary>Colour maps of the day set, one per slot: their averages are the slots' ambient light.</summary>
    public Texture2D[] DayFar { get; }
    public Texture2D[] NightNear { get; }
    public Texture2D[] NightFar { get; }

    public Material DaySky { get; }
    public Material NightSky { get; }
    public Cubemap DayReflection { get; }
    public Cubemap NightReflection { get; }

    /// <summary>Entry 0 the day sky, entry 1 the night sky.</summary>
    public List<Material> Skyboxes => [DaySky, NightSky];
    /// <summary>Entry 0 the day reflections, entry 1 the night reflections.</summary>
    public List<Cubemap> Reflections => [DayReflection, NightReflection];

    /// <summary>Sun, ambient and haze of day; the lamps go dark.</summary>
    public void ApplyDay(CityObjects? city = null)
    {
        RenderSettings.SunDirection = SunDirection;
        RenderSettings.SunColor = SunColor;
        RenderSettings.AmbientLight = DayAmbient[BuildingSlot];
        Fog(DaySky, 1.2f);
        SetLamps(city, false);
    }

    /// <summary>Moonlight, dark blue ambient and a thicker haze; the lamps glow and the nearest of them shine as the quality level allows.</summary>
    public void ApplyNight(CityObjects? city = null)
    {
        RenderSettings.SunDirection = MoonDirection;
        RenderSettings.SunColor = MoonColor;
        RenderSettings.AmbientLight = NightAmbient[BuildingSlot];
        Fog(NightSky, 1.6f);
        SetLamps(city, true);
    }

    /// <summary>
    /// The grayscale effect's mask: white in the middle, darkening towards the edges and corners, so a
    /// lost level's gray picture closes in.
    /// </summary>
    public static Texture2D VignetteMask(int size = 128)
    {
        var t = new Texture2D(size, size, "Vignette");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v) / MathF.Sqrt(2f);
                float k = 1f - 0.8f * SmoothStep(0.35f, 1f, r);
                t.SetPixel(x, y, new Color(k, k, k));
            }
        t.Apply();
        return t;
    }

    // The haze takes the horizon's colour and thickens with the draw distance, so that the edge of the drawn
    // world is mostly haze whatever the quality level.
    private static void Fog(Material sky, float atDrawDistance)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = sky.GetColor(SkyMaterial.HorizonColor, sky.Color);
        RenderSettings.FogDensity = atDrawDistance / QualitySettings.Current.DrawDistance;
    }

    private static void SetLamps(CityObjects? city, bool on)
    {
        if (city is null) return;
        city.Detail.LampsLit = on;
        foreach (var m in city.LampMaterials)
            if (on) m.EnableKeyword(Material.EmissionKeyword);
            else m.DisableKeyword(Material.EmissionKeyword);
        city.LampGlow.SetActive(on);
    }

    // A directional map holds the direction towards the main light as a colour (xyz from -1..1 to 0..1).
    private static Color Direction(Vector3 travel) =>
        new(0.5f - travel.X * 0.5f, 0.5f - travel.Y * 0.5f, 0.5f - travel.Z * 0.5f);

    private static Texture2D[] Maps(string name, int count, Color c) =>
        Enumerable.Range(0, count).Select(i => Texture2D.Solid(c, $"{name} {i}", MapSize)).ToArray();

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
