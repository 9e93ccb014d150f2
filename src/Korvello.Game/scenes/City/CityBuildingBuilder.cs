using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Turns a building into a solid box with its windows and a roof. Windows are bands a little larger than
/// the walls, one per floor (brick gets piers across the bands, so the bands read as rows of windows);
/// they use the style's shared window material, which is what lights them at night, or the dark one for
/// floors nobody is in.
/// Bands and piers run through the building, so most of their faces lie inside it. Every building's walls
/// are made before any band (<see cref="Walls"/>, then <see cref="Dress"/>): the renderer draws in that
/// order, and the hidden faces then fail the depth test instead of being shaded and painted over.
/// </summary>
internal sealed class CityBuildingBuilder(CityMaterials m, Random random, CityDetail detail)
{
    private const float FloorHeight = 3.5f;
    private const float FirstFloor = 4f;
    private const float Proud = 0.12f;
    private const float PierReach = 0.45f;
    // Far off, under the haze, a building is its walls; its floors come in as it nears.
    private const float BandReach = 0.8f;
    private const float RoofReach = 0.6f;
    private const float SkirtReach = 0.55f;
    // How far the shade at a building's foot spreads over the pavement.
    private const float FootReach = 2.4f;

    /// <summary>The solid box of the building, in one of its style's shades (landmarks keep the plain one).</summary>
    public MeshRenderer Walls(BuildingSpec b, Transform parent, string name)
    {
        int shade = random.Next(2);
        var walls = m.Walls(b.Style, b.Landmark is null ? shade : 0);
        var body = Block(parent, name, walls, b.Center, new Vector3(b.Width, b.Height, b.Depth), 0f, BuildingSlot).Solid();
        body.Mesh = CityMeshes.WallsFor(b.Height);
        return body;
    }

    /// <summary>Windows, piers and roof of a building whose walls <paramref name="body"/> stand already.</summary>
    public void Dress(BuildingSpec b, MeshRenderer body, string name)
    {
        var parent = body.Transform.Parent!;
        var walls = body.SharedMaterial!;

        // The shop floor: glass across the street front of most buildings.
        if (b.Height > 6f && random.NextDouble() < 0.6)
            Band(parent, name, b, 0.6f, 2.6f, b.LitWindows ? m.Windows(b.Style) : m.DarkWindows);

        float bandHeight = b.Style switch { BuildingStyle.Glass => 2.5f, BuildingStyle.Brick => 1.7f, _ => 1.5f };
        float lowest = FirstFloor + (FloorHeight - bandHeight) / 2f;
        int floors = 0;
        for (float y = lowest; y + bandHeight <= b.Height - 1.2f; y += FloorHeight, floors++)
        {
            bool lit = b.LitWindows ? random.NextDouble() < 0.6 : random.NextDouble() < 0.08;
            var glass = lit ? m.Windows(b.Style) : b.Style == BuildingStyle.Glass ? m.Glass : m.DarkWindows;
            Band(parent, name, b, y, bandHeight, glass);
        }

        if (b.Style == BuildingStyle.Brick && floors > 0)
            Piers(parent, name, b, walls, lowest - 0.3f, lowest + (floors - 1) * FloorHeight + bandHeight + 0.3f);

        Roof(parent, name, b);
        var skirt = GroundShadow.Skirt(parent, b.Center, b.Width, b.Depth, CityGroundBuilder.LotTop, FootReach).HideBeyond(detail, SkirtReach, GroundShadeQuality);
        skirt.LightmapIndex = GroundSlot;
    }

    private void Band(Transform parent, string name, BuildingSpec b, float bottom, float height, Material glass) =>
        Block(parent, name + " windows", glass, b.Center, new Vector3(b.Width + Proud, height, b.Depth + Proud), 0f, BuildingSlot, bottom)
            .HideBeyond(detail, BandReach);

    // Piers run through the building, so one box splits the bands on two opposite faces.
    private void Piers(Transform parent, string name, BuildingSpec b, Material walls, float bottom, float top)
    {
        const float spacing = 3.4f, width = 0.9f;
        var size = new Vector3(width, top - bottom, b.Depth + 2f * Proud);
        for (float x = -b.Width / 2f + spacing * 0.75f; x < b.Width / 2f - spacing * 0.5f; x += spacing)
            Block(parent, name + " pier", walls, b.Center + new Vector3(x, 0f, 0f), size, 0f, BuildingSlot, bottom).HideBeyond(detail, PierReach);
        size = new Vector3(b.Width + 2f * Proud, top - bottom, width);
        for (float z = -b.Depth / 2f + spacing * 0.75f; z < b.Depth / 2f - spacing * 0.5f; z += spacing)
            Block(parent, name + " pier", walls, b.Center + new Vector3(0f, 0f, z), size, 0f, BuildingSlot, bottom).HideBeyond(detail, PierReach);
    }

    private void Roof(Transform parent, string name, BuildingSpec b)
    {
        var c = b.Center;
        float h = b.Height;
        Block(parent, name + " roof", m.Roof, c, new Vector3(b.Width + 0.3f, 0.6f, b.Depth + 0.3f), 0f, BuildingSlot, h - 0.3f);
        if (b.Landmark is not null) return;

        if (random.NextDouble() < 0.65)
        {
            var size = new Vector3(b.Width * (0.2f + 0.2f * random.NextSingle()), 2.2f + 1.5f * random.NextSingle(), b.Depth * (0.2f + 0.2f * random.NextSingle()));
            var off = new Vector3((random.NextSingle() - 0.5f) * (b.Width - size.X) * 0.8f, 0f, (random.NextSingle() - 0.5f) * (b.Depth - size.Z) * 0.8f);
            Block(parent, name + " plant room", m.Concrete, c + off, size, 0f, BuildingSlot, h + 0.3f).HideBeyond(detail, RoofReach);
        }
        if (b.Style == BuildingStyle.Brick && h < 32f && random.NextDouble() < 0.35)
        {
            var spot = c + new Vector3(b.Width * 0.25f, 0f, -b.Depth * 0.25f);
            Block(parent, name + " tower legs", m.Metal, spot, new Vector3(2.6f, 1.6f, 2.6f), 0f, BuildingSlot, h + 0.3f).HideBeyond(detail, RoofReach);
            Shape(parent, name + " water tank", Mesh.Cylinder, m.Wood, spot + new Vector3(0f, h + 3.8f, 0f), new Vector3(3.6f, 4f, 3.6f), 0f, BuildingSlot).HideBeyond(detail, RoofReach);
            Shape(parent, name + " tank roof", Mesh.Cone, m.Roof, spot + new Vector3(0f, h + 6.5f, 0f), new Vector3(4f, 1.4f, 4f), 0f, BuildingSlot).HideBeyond(detail, RoofReach);
        }
        if (h > 45f)
        {
            var top = c + new Vector3(0f, h + 0.3f, 0f);
            Pole(parent, name + " mast", m.Metal, top, 10f, 0.35f, BuildingSlot).HideBeyond(detail, RoofReach);
            Box(parent, name + " beacon", m.Beacon, top + new Vector3(0f, 10.2f, 0f), new Vector3(0.8f, 0.8f, 0.8f), 45f, BuildingSlot);
        }
    }
}
