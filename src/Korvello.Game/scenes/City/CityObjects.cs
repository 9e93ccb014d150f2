using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// What <see cref="CityBuilder"/> made: the three roots (ground and paint, solids, decoration), the shared
/// materials that glow after dark, the street lamps' lights and the landmarks by name.
/// </summary>
public sealed class CityObjects
{
    internal CityObjects(GameObject root, GameObject statics, GameObject decor, GameObject lampGlow, CityDetail detail)
    {
        Root = root;
        Static = statics;
        Decor = decor;
        LampGlow = lampGlow;
        Detail = detail;
    }

    /// <summary>Hides the small pieces far from the camera (on <see cref="Decor"/>).</summary>
    public CityDetail Detail { get; }

    /// <summary>"City": roads, pavements, paint, open ground and water; nothing here collides.</summary>
    public GameObject Root { get; }

    /// <summary>"CityStatic": buildings, landmarks, walls and containers, with their static colliders.</summary>
    public GameObject Static { get; }

    /// <summary>"CityDecor": lamps, trees, benches, hydrants, yachts; the ones a car can hit are tagged "Avoid".</summary>
    public GameObject Decor { get; }

    /// <summary>The pools of light under the lamps: shown only at night.</summary>
    public GameObject LampGlow { get; }

    /// <summary>Shared window, sign and beacon materials whose "_EMISSION" keyword lights them at night (for <c>LightMapChanger.Buildings</c>).</summary>
    public List<Material> Buildings { get; } = new();

    /// <summary>Lamp bulbs and floodlights: lit with the lamps, not with the buildings.</summary>
    public List<Material> LampMaterials { get; } = new();

    /// <summary>Point lights on every other lamp; at night <see cref="Detail"/> lights the few nearest the camera, as many as the quality level affords (none at medium).</summary>
    public List<Light> LampLights { get; } = new();

    /// <summary>Every material the city uses; few, so the renderer's batches stay few.</summary>
    public List<Material> Materials { get; } = new();

    /// <summary>One object per landmark name, holding its building, solids and decoration.</summary>
    public Dictionary<string, GameObject> Landmarks { get; } = new(StringComparer.Ordinal);

    public GameObject Landmark(string name) =>
        Landmarks.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"the city has no landmark object {name}");
}
