using System.Runtime.CompilerServices;

namespace Korvello.Engine.Rendering;

/// <summary>
/// The scene's active lightmap set. The renderer lights each object from its slot's colour map:
/// the map's average colour is its ambient light (cached per texture version).
/// </summary>
public static class LightmapSettings
{
    private sealed class CachedAverage
    {
        public int Version = -1;
        public Color Value;
    }

    private static readonly ConditionalWeakTable<Texture2D, CachedAverage> Averages = new();
    private static LightmapData[] _lightmaps = [];

    public static LightmapData[] Lightmaps
    {
        get => _lightmaps;
        set => _lightmaps = value ?? [];
    }

    /// <summary>The ambient light of a lightmap slot, or false when the slot has no colour map.</summary>
    public static bool TryGetSlotAmbient(int slot, out Color ambient)
    {
        ambient = default;
        var set = _lightmaps;
        if (slot < 0 || slot >= set.Length) return false;
        var map = set[slot]?.LightmapColor;
        if (map is null || map.IsDestroyed) return false;
        ambient = AverageOf(map);
        return true;
    }

    /// <summary>The texture's average colour, computed again only when its pixels change.</summary>
    public static Color AverageOf(Texture2D texture)
    {
        var cached = Averages.GetValue(texture, static _ => new CachedAverage());
        if (cached.Version != texture.Version)
        {
            cached.Value = texture.Average();
            cached.Version = texture.Version;
        }
        return cached.Value;
    }

    static LightmapSettings() => Scenes.StaticReset.Register(Reset);

    public static void Reset() => _lightmaps = [];
}
