using Korvello.Engine.App;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Mission;

/// <summary>
/// Holds the level scene's day and night lightmap sets and switches between them, with the glow
/// of the building materials (on at night).
/// </summary>
public sealed class LightMapChanger : Behaviour
{
    public const string UnequalListsMessage =
        "In order for LightMapSwitcher to work, the Near and Far LightMap lists must be of equal length";

    public static LightMapChanger? DayNightMode;

    /// <summary>Day set: one directional map per lightmap slot.</summary>
    public Texture2D[] DayNear = [];
    /// <summary>Day set: one colour map per lightmap slot.</summary>
    public Texture2D[] DayFar = [];
    public Texture2D[] NightNear = [];
    public Texture2D[] NightFar = [];
    private LightmapData[]? dayLightMaps;
    private LightmapData[]? nightLightMaps;
    /// <summary>Shared building materials: the keyword change shows on every building at once.</summary>
    public List<Material> Buildings = new();

    protected override void Awake()
    {
        DayNightMode = this;
        if (DayNear.Length != DayFar.Length || NightNear.Length != NightFar.Length)
        {
            Log.Debug(UnequalListsMessage);
            return;
        }
        dayLightMaps = Build(DayNear, DayFar);
        nightLightMaps = Build(NightNear, NightFar);
    }

    public void SetToDay()
    {
        Apply(dayLightMaps);
        foreach (var material in Buildings) material.DisableKeyword(Material.EmissionKeyword);
    }

    public void SetToNight()
    {
        Apply(nightLightMaps);
        foreach (var material in Buildings) material.EnableKeyword(Material.EmissionKeyword);
    }

    // A set that was never built (unequal lists) leaves the scene's lighting as it is rather than
    // wiping it; the log line at creation already said why.
    private static void Apply(LightmapData[]? set)
    {
        if (set is not null) LightmapSettings.Lightmaps = set;
    }

    private static LightmapData[] Build(Texture2D[] near, Texture2D[] far)
    {
        var set = new LightmapData[near.Length];
        for (int i = 0; i < near.Length; i++) set[i] = new LightmapData { LightmapDir = near[i], LightmapColor = far[i] };
        return set;
    }
}
