using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit.Roads;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Street furniture: lamps (a pool of light under each at night, a real light on some), trees, hydrants
/// and benches on the pavements. Each is light enough for a car to knock over (see <see cref="Mission.Effects.BreakableProp"/>).
/// </summary>
internal sealed class CityStreetPropBuilder(CityLayout layout, CityMaterials m, Random random, CityObjects city)
{
    public const float PoleHeight = 7f;
    private const float PoleRadius = CityLayoutValidator.LampRadius;
    private const float Kerb = CityGroundBuilder.PavementTop;
    private const float TreeReach = 0.45f;
    private const float SmallReach = 0.3f;
    // Impact speeds (m/s) that knock the furniture over: a walking-pace bump leaves it standing.
    private const float LampBreakSpeed = 5f;
    private const float TreeBreakSpeed = 6f;
    private const float SmallBreakSpeed = 3f;

    public void Build()
    {
        var decor = city.Decor.Transform;
        Lamps(decor);
        Trees(decor);
        Hydrants(decor);
    }

    private void Lamps(Transform g)
    {
        var glow = city.LampGlow.Transform;
        for (int i = 0; i < layout.Lamps.Count; i++)
        {
            var l = layout.Lamps[i];
            var arm = Heading.FromYaw(l.Yaw);
            var p = l.Position;
            var pole = Pole(g, $"Lamp {i}", m.Metal, new Vector3(p.X, Kerb, p.Z), PoleHeight, 0.22f, PropSlot).HideBeyond(city.Detail, 0.5f);
            var lamp = pole.Breakable(PoleRadius, LampBreakSpeed, 150f, PoleHeight);
            lamp.Parts.Add(Box(g, "Lamp arm", m.Metal, p + arm * 1.1f + new Vector3(0f, Kerb + PoleHeight - 0.1f, 0f), new Vector3(0.12f, 0.12f, 2.2f), l.Yaw, PropSlot)
                .HideBeyond(city.Detail, 0.5f).Transform);
            var head = p + arm * 2.1f + new Vector3(0f, Kerb + PoleHeight - 0.3f, 0f);
            lamp.Parts.Add(Box(g, "Lamp head", m.LampHead, head, new Vector3(0.5f, 0.2f, 0.9f), l.Yaw, PropSlot).HideBeyond(city.Detail, 0.8f).Transform);

            lamp.GoesDark.Add(Shape(glow, "Lamp pool", Mesh.Plane, m.LampGlow, new Vector3(head.X, Kerb + 0.06f, head.Z), new Vector3(13f, 1f, 13f), 0f, PropSlot)
                .HideBeyond(city.Detail, 0.6f).GameObject);
            lamp.GoesDark.Add(Box(glow, "Lamp halo", m.LampGlow, head - new Vector3(0f, 0.15f, 0f), new Vector3(1.6f, 0.9f, 2f), l.Yaw, PropSlot)
                .HideBeyond(city.Detail, 0.8f).GameObject);
            // Every other lamp can shine; the city's detail keeps only the few nearest the camera lit.
            if (i % 2 != 0) continue;
            var lightObject = new GameObject("Lamp light", g);
            lightObject.Transform.LocalPosition = head - new Vector3(0f, 0.6f, 0f);
            var light = lightObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = m.LampHead.EmissionColor;
            light.Intensity = 3f;
            light.Range = 22f;
            light.Enabled = false;
            lamp.GoesDark.Add(lightObject);
            city.LampLights.Add(light);
            city.Detail.AddLamp(light);
        }
    }

    // Trees stand in the middle of the pavement between the lamps, clear of the open grounds' edges.
    private void Trees(Transform g)
    {
        var inset = layout.Grid.HalfRoad + layout.Grid.PavementWidth / 2f;
        var open = layout.Landmarks.Where(l => l.IsOpen).Select(l => l.Area.Inflate(layout.Grid.PavementWidth + 1f)).ToList();
        int n = 0;
        foreach (var road in layout.Roads)
        {
            var dir = Vector3.Normalize(road.End - road.Start);
            var right = Heading.RightOf(dir);
            foreach (var (along, side) in new[] { (0.5f, 1f), (0.25f, -1f), (0.75f, -1f) })
            {
                var p = road.Start + dir * (road.Length * along) + right * (side * inset);
                if (!layout.Bounds.Contains(p) || open.Any(o => o.Contains(p))) continue;
                if (layout.Lamps.Any(l => Heading.DistanceXZ(l.Position, p) < 4f)) continue;
                if (layout.Buildings.Any(b => b.Footprint.Inflate(1f).Contains(p))) continue;
                foreach (var part in Tree(g, m, p, Kerb, conifer: random.NextDouble() < 0.25, withPost: true))
                    part.HideBeyond(city.Detail, TreeReach, part.Mesh == GroundShadow.Patch ? GroundShadeQuality : 0);
                if (++n % 4 == 0)
                    Box(g, "Bench", m.Wood, p + dir * 3f + right * (side * 0.2f) + new Vector3(0f, Kerb + 0.25f, 0f),
                        new Vector3(0.6f, 0.5f, 2f), Heading.ToYaw(dir), PropSlot).HideBeyond(city.Detail, SmallReach).Breakable(0f, SmallBreakSpeed, 60f, 0.5f);
            }
        }
    }

    /// <summary>
    /// A trunk under a lumpy faceted crown (or three tiers of cones for a conifer); a street tree
    /// (<paramref name="withPost"/>) can be knocked over and lays a soft shadow on the pavement.
    /// </summary>
    public static MeshRenderer[] Tree(Transform g, CityMaterials m, Vector3 at, float ground, bool conifer, bool withPost)
    {
        var trunk = Pole(g, "Tree", m.Wood, new Vector3(at.X, ground, at.Z), 2.8f, 0.35f, PropSlot);
        float yaw = (at.X * 7.3f + at.Z * 3.1f) % 90f;
        // A second, smaller lump off to one side breaks up the round outline.
        var side = Vector3.Transform(new Vector3(0.7f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * 4f * MathF.PI / 180f));
        MeshRenderer[] parts = conifer
            ? [trunk, .. Enumerable.Range(0, 3).Select(k => Shape(g, "Tree crown", Mesh.Cone, m.Foliage, new Vector3(at.X, ground + 3.5f + k * 1.25f, at.Z),
                new Vector3(3.3f - k * 0.85f, 2.3f - k * 0.2f, 3.3f - k * 0.85f), yaw + k * 30f, PropSlot))]
            :
            [
                trunk,
                Shape(g, "Tree crown", CityMeshes.Crown, m.Foliage, new Vector3(at.X, ground + 4.3f, at.Z), new Vector3(3.9f, 3.3f, 3.9f), yaw, PropSlot),
                Shape(g, "Tree crown", CityMeshes.Crown, m.Foliage, new Vector3(at.X, ground + 5f, at.Z) + side, new Vector3(2.4f, 2.1f, 2.4f), yaw + 40f, PropSlot),
            ];
        if (!withPost) return parts;
        // Street trees stand on open pavement: a soft shadow under them, gone with the tree when it is knocked over.
        var shadow = GroundShadow.Add(g, 4.2f, 4.2f, new Vector3(at.X, ground, at.Z) + side * 0.3f);
        shadow.Transform.LocalPosition = shadow.Transform.LocalPosition with { Y = ground + GroundShadow.Lift };
        shadow.LightmapIndex = GroundSlot;
        var tree = trunk.Breakable(0.35f, TreeBreakSpeed, 250f, 5f);
        for (int i = 1; i < parts.Length; i++) tree.Parts.Add(parts[i].Transform);
        tree.GoesDark.Add(shadow.GameObject);
        return [.. parts, shadow];
    }

    private void Hydrants(Transform g)
    {
        foreach (var k in layout.Blocks)
        {
            var p = new Vector3(k.Area.MinX + 1.2f, 0f, k.Area.MinZ + 1.2f);
            if (layout.Lamps.Any(l => Heading.DistanceXZ(l.Position, p) < 2f)) continue;
            Pole(g, "Hydrant", m.Red, new Vector3(p.X, Kerb, p.Z), 0.8f, 0.35f, PropSlot).HideBeyond(city.Detail, SmallReach)
                .Breakable(0.25f, SmallBreakSpeed, 60f, 0.8f);
        }
    }
}
