using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The few shared materials the whole city is drawn with. The renderer batches by mesh and material,
/// so every marking, window or tree of a kind uses the same one; a new look is a new colour here, not a
/// new material per object.
/// </summary>
internal sealed class CityMaterials
{
    private readonly List<Material> _all = new();
    private readonly Shader _standard = Shader.Find(Shader.Standard)
        ?? throw new InvalidOperationException("the Standard shader is not registered");

    public CityMaterials(CityStyle s)
    {
        Asphalt = Make("Asphalt", s.Asphalt);
        Pavement = Make("Pavement", s.Pavement);
        Courtyard = Make("Courtyard", s.Courtyard);
        Grass = Make("Grass", s.Grass, smooth: 0f);
        Dirt = Make("Dirt", s.Dirt, smooth: 0f);
        Plaza = Make("Plaza", s.Plaza);
        Water = Make("Water", s.Water, smooth: 0.9f, metal: 0.55f);
        PaintWhite = Make("Paint white", s.PaintWhite);
        PaintYellow = Make("Paint yellow", s.PaintYellow);

        Brick = Make("Brick", s.Brick);
        Concrete = Make("Concrete", s.Concrete);
        DarkBrick = Make("Dark brick", s.DarkBrick);
        Sandstone = Make("Sandstone", s.Sandstone);
        // Of the walls only the glass towers' windows reflect: a reflection costs every pixel it covers.
        Glass = Make("Glass", s.Glass);
        Roof = Make("Roof", s.Roof);
        BrickWindows = Make("Brick windows", s.BrickWindows, night: s.BrickWindowsNight);
        ConcreteWindows = Make("Concrete windows", s.ConcreteWindows, night: s.ConcreteWindowsNight);
        GlassWindows = Make("Glass windows", s.GlassWindows, smooth: 0.9f, metal: 0.6f, night: s.GlassWindowsNight);
        DarkWindows = Make("Dark windows", s.DarkWindows);
        // Paving slabs on the pavements, a fine grain in the asphalt: both repeat in world metres.
        Pavement.MainTexture = Paving(32);
        Pavement.SetFloat(Material.WorldTileFloat, 2f);
        Asphalt.MainTexture = Grain(64, 11);
        Asphalt.SetFloat(Material.WorldTileFloat, 6f);
        // Rows of panes between mullions, some lit and some not; the lit ones glow at night.
        var panes = WindowPanes(WindowsPerTile);
        foreach (var w in new[] { ConcreteWindows, GlassWindows, DarkWindows, BrickWindows })
        {
            w.MainTexture = panes;
            w.SetFloat(Material.WorldTileFloat, WindowsPerTile * WindowSpacing);
        }
        Beacon = Make("Beacon", s.Red, night: new Color(1f, 0.15f, 0.1f));

        PoliceBlue = Make("Police blue", s.PoliceBlue, smooth: 0.4f);
        PoliceSign = Make("Police sign", s.PoliceBlue, smooth: 0.5f, night: new Color(0.25f, 0.5f, 1f));
        NeonSign = Make("Neon sign", s.Red, smooth: 0.5f, night: new Color(1f, 0.25f, 0.3f));
        White = Make("White", s.White);
        Red = Make("Red", s.Red, smooth: 0.3f);
        Green = Make("Green", s.Green, smooth: 0.3f);
        Orange = Make("Orange", s.Orange, smooth: 0.3f);
        Wood = Make("Wood", s.Wood);
        Metal = Make("Metal", s.Metal, smooth: 0.5f, metal: 0.6f);
        Fence = Make("Fence", s.Metal.WithAlpha(0.4f), smooth: 0.3f);

        LampHead = Make("Lamp head", s.White, smooth: 0.6f, night: s.LampLight);
        LampGlow = Make("Lamp glow", s.LampLight.WithAlpha(0.85f), night: s.LampLight * 0.85f);
        LampGlow.MainTexture = SoftSpot(32);
        LampGlow.EnableKeyword(Material.EmissionKeyword);
        Foliage = Make("Foliage", s.Foliage, smooth: 0f);
    }

    public Material Asphalt { get; }
    public Material Pavement { get; }
    public Material Courtyard { get; }
    public Material Grass { get; }
    public Material Dirt { get; }
    public Material Plaza { get; }
    public Material Water { get; }
    public Material PaintWhite { get; }
    public Material PaintYellow { get; }

    public Material Brick { get; }
    public Material Concrete { get; }
    public Material DarkBrick { get; }
    public Material Sandstone { get; }
    public Material Glass { get; }
    public Material Roof { get; }
    public Material BrickWindows { get; }
    public Material ConcreteWindows { get; }
    public Material GlassWindows { get; }
    public Material DarkWindows { get; }
    /// <summary>Red aircraft lights on the tallest roofs.</summary>
    public Material Beacon { get; }

    public Material PoliceBlue { get; }
    public Material PoliceSign { get; }
    public Material NeonSign { get; }
    public Material White { get; }
    public Material Red { get; }
    public Material Green { get; }
    public Material Orange { get; }
    public Material Wood { get; }
    public Material Metal { get; }
    public Material Fence { get; }

    public Material LampHead { get; }
    public Material LampGlow { get; }
    public Material Foliage { get; }

    /// <summary>Materials that glow after dark: lit windows, signs, beacons (the day/night switch toggles their emission).</summary>
    public IReadOnlyList<Material> NightGlow => [BrickWindows, ConcreteWindows, GlassWindows, Beacon, PoliceSign, NeonSign];

    public IReadOnlyList<Material> All => _all;

    /// <summary>The walls of a style; <paramref name="variant"/> picks between its shades.</summary>
    public Material Walls(BuildingStyle style, int variant = 0) => style switch
    {
        BuildingStyle.Brick => (variant & 1) == 0 ? Brick : DarkBrick,
        BuildingStyle.Glass => Glass,
        _ => (variant & 1) == 0 ? Concrete : Sandstone,
    };

    public Material Windows(BuildingStyle style) => style switch
    {
        BuildingStyle.Brick => BrickWindows,
        BuildingStyle.Glass => GlassWindows,
        _ => ConcreteWindows,
    };

    /// <summary>A white material showing <paramref name="texture"/>, with the surface of <paramref name="like"/>.</summary>
    public Material Textured(string name, Texture2D texture, Material like)
    {
        var m = new Material(_standard) { Name = name, Color = Color.White, Smoothness = like.Smoothness, Metallic = like.Metallic, MainTexture = texture };
        _all.Add(m);
        return m;
    }

    private const int WindowsPerTile = 8;
    /// <summary>Metres from one window to the next along a façade.</summary>
    public const float WindowSpacing = 1.8f;

    /// <summary>
    /// One row of windows: each a dark mullion, then glass, lit in an irregular pattern (five of eight),
    /// with a darker sill and head; the colour multiplies the band's, the brightness its night glow.
    /// </summary>
    internal static Texture2D WindowPanes(int windows)
    {
        const int across = 8, high = 16;
        bool[] lit = [true, true, false, true, false, true, true, false];
        var t = new Texture2D(windows * across, high, "Window panes");
        for (int y = 0; y < high; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int w = x / across, col = x % across;
                bool frame = col < 2 || y < 2 || y >= high - 2;
                // A lit pane is bright with a warm gradient; an unlit one shows the glass dimly.
                float glass = lit[w % lit.Length] ? 0.8f + 0.2f * (y / (float)high) : 0.28f;
                float v = frame ? 0.1f : glass;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    /// <summary>Two by two paving slabs, each a touch different, with dark joints between.</summary>
    internal static Texture2D Paving(int size)
    {
        var t = new Texture2D(size, size, "Paving") { Mipmaps = true };
        var random = new Random(5);
        float[] slab = [1f, 0.93f, 0.97f, 0.9f];
        int half = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool joint = x % half == 0 || y % half == 0;
                float v = joint ? 0.72f : slab[(x / half) + 2 * (y / half)] * (0.96f + 0.04f * random.NextSingle());
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    /// <summary>Blotchy grain: smoothed noise around 1, so the colour stays the material's.</summary>
    internal static Texture2D Grain(int size, int seed)
    {
        var t = new Texture2D(size, size, "Grain") { Mipmaps = true };
        var random = new Random(seed);
        var n = new float[size * size];
        for (int i = 0; i < n.Length; i++) n[i] = random.NextSingle();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A 3 × 3 average that wraps, so the tiles join without a seam.
                float sum = 0f;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        sum += n[(y + dy + size) % size * size + (x + dx + size) % size];
                float v = 0.88f + 0.2f * (sum / 9f) + (random.NextSingle() < 0.01f ? 0.1f : 0f);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    // White in the middle fading to clear at the rim: a pool of light on the ground, a halo in the air.
    private static Texture2D SoftSpot(int size)
    {
        var t = new Texture2D(size, size, "Soft spot");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(u * u + v * v), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        t.Apply();
        return t;
    }

    private Material Make(string name, Color color, float smooth = 0f, float metal = 0f, Color? night = null)
    {
        var m = new Material(_standard) { Name = name, Color = color, Smoothness = smooth, Metallic = metal };
        if (night is { } glow) m.EmissionColor = glow;
        _all.Add(m);
        return m;
    }
}
