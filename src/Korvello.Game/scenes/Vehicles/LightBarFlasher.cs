using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// Flashes a police light bar: red and blue take turns, each with a double strobe, on game time.
/// Lamps swap between shared lit and unlit materials, so many flashing cars still share batches.
/// An optional light washes the surroundings red, then blue, with the flash; it glows on between
/// strobes so that it keeps its place among the few lights a frame picks (the street lamps would
/// otherwise blink in and out with it). The lowest quality levels leave it off.
/// </summary>
public sealed class LightBarFlasher : Behaviour
{
    public const string WashName = "LightBarWash";

    /// <summary>Reach of the wash, metres: the street's width either side of the car.</summary>
    public const float WashRange = 18f;

    /// <summary>Fewest per-pixel lights a quality level must allow for the wash to shine.</summary>
    public const int WashLightBudget = 4;

    private const float WashFlash = 1.8f, WashBetween = 0.35f;

    private readonly List<MeshRenderer> _red = new();
    private readonly List<MeshRenderer> _blue = new();

    /// <summary>Full red-blue cycles per second.</summary>
    public float CyclesPerSecond { get; set; } = 1.6f;

    /// <summary>Where in the cycle this car starts (0 to 1), so neighbours do not flash in step.</summary>
    public float Phase { get; set; }

    public bool Flashing { get; set; } = true;

    public Light? Wash { get; set; }

    public bool RedLit { get; private set; }
    public bool BlueLit { get; private set; }

    public void AddRed(MeshRenderer lamp) => _red.Add(lamp);
    public void AddBlue(MeshRenderer lamp) => _blue.Add(lamp);

    /// <summary>Which side is lit at a point of the cycle (0 to 1): red in the first half, blue in the second, two strobes each.</summary>
    public static (bool Red, bool Blue) LitAt(float cycle)
    {
        cycle -= MathF.Floor(cycle);
        float half = cycle < 0.5f ? cycle : cycle - 0.5f;
        bool strobe = half < 0.16f || (half >= 0.24f && half < 0.4f);
        return cycle < 0.5f ? (strobe, false) : (false, strobe);
    }

    /// <summary>
    /// The wash at a point of the cycle: red through the red half, blue through the blue half, bright on
    /// each strobe and dim (never dark) between them.
    /// </summary>
    public static (Color Color, float Intensity) WashAt(float cycle)
    {
        var (red, blue) = LitAt(cycle);
        cycle -= MathF.Floor(cycle);
        return (cycle < 0.5f ? VehiclePalette.PoliceRed : VehiclePalette.PoliceBlue, red || blue ? WashFlash : WashBetween);
    }

    protected override void Update()
    {
        float cycle = GameTime.Time * CyclesPerSecond + Phase;
        if (Wash is not null)
        {
            if (Flashing && QualitySettings.Current.PixelLightCount >= WashLightBudget)
                (Wash.Color, Wash.Intensity) = WashAt(cycle);
            else Wash.Intensity = 0f;
        }
        var (red, blue) = Flashing ? LitAt(cycle) : (false, false);
        if (red == RedLit && blue == BlueLit) return;
        RedLit = red;
        BlueLit = blue;
        Set(_red, red, VehiclePalette.PoliceRed);
        Set(_blue, blue, VehiclePalette.PoliceBlue);
    }

    protected override void OnDisable()
    {
        RedLit = BlueLit = false;
        Set(_red, false, VehiclePalette.PoliceRed);
        Set(_blue, false, VehiclePalette.PoliceBlue);
        if (Wash is not null) Wash.Intensity = 0f;
    }

    private static void Set(List<MeshRenderer> lamps, bool lit, Color color)
    {
        var material = lit ? VehiclePalette.Lamp(color) : VehiclePalette.LampOff(color);
        for (int i = 0; i < lamps.Count; i++) lamps[i].SharedMaterial = material;
    }
}
