using Korvello.Engine.Rendering;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Turns a city layout into scene objects, inside a scene builder's Build: ground and paint under "City",
/// buildings, landmarks and walls with their static colliders under "CityStatic", lamps and street
/// furniture under "CityDecor". The city comes out as by day: emission off, lamp lights and glow off.
/// Lightmap slots: <see cref="CityLighting.GroundSlot"/> ground, <see cref="CityLighting.BuildingSlot"/>
/// buildings, <see cref="CityLighting.PropSlot"/> props.
/// </summary>
public static class CityBuilder
{
    public static CityObjects Build(CityLayout layout, CityStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        style ??= CityStyle.Default;
        var random = new Random(style.DecorSeed);
        var materials = new CityMaterials(style);

        var root = Group("City");
        var statics = Group("CityStatic");
        var decor = Group("CityDecor");
        var glow = Group("LampGlow", decor.Transform);
        var city = new CityObjects(root, statics, decor, glow, decor.AddComponent<CityDetail>());

        foreach (var l in layout.Landmarks) city.Landmarks[l.Name] = Group(l.Name, statics.Transform);
        var blocks = statics.Transform;
        var buildings = new CityBuildingBuilder(materials, random, city.Detail);
        var bodies = new MeshRenderer[layout.Buildings.Count];
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = layout.Buildings[i];
            var parent = b.Landmark is { } name ? city.Landmark(name).Transform : blocks;
            bodies[i] = buildings.Walls(b, parent, b.Landmark is { } n ? $"{n} building" : $"Building {i}");
        }
        for (int i = 0; i < bodies.Length; i++) buildings.Dress(layout.Buildings[i], bodies[i], bodies[i].GameObject.Name);
        new CityLandmarkBuilder(layout, materials, random, city).Build();
        new CityWallBuilder(layout, materials, city.Detail).Build(statics.Transform);
        new CityStreetPropBuilder(layout, materials, random, city).Build();
        new CityGroundBuilder(layout, materials, style, root).Build();

        city.Buildings.AddRange(materials.NightGlow);
        city.LampMaterials.Add(materials.LampHead);
        city.Materials.AddRange(materials.All);
        city.Materials.Add(GroundShadow.Material);
        glow.SetActive(false);
        return city;
    }
}
