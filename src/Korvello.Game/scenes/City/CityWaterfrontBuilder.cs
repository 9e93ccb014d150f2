using System.Numerics;
using Korvello.Engine.Scenes;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The marina and the water beyond the north wall: a boardwalk, boats on stands, a pier along the quay
/// and the yachts moored at it. Nothing on the water collides: the wall keeps cars off it.
/// </summary>
internal sealed class CityWaterfrontBuilder(CityLayout layout, CityMaterials m, CityObjects city)
{
    private const float PierTop = 0.5f;

    public void Marina(Transform g, BuildingSpec b, LandmarkSpec l, float top)
    {
        var a = l.Area;
        var f = Facade.Of(b.Footprint, l.Front);
        Box(g, "Marina canopy", m.White, f.At(0f, 2.5f, 4f), new Vector3(f.Width + 2f, 0.4f, 5f), f.Yaw, BuildingSlot);
        Box(g, "Marina sign", m.PoliceSign, f.At(0f, 0.3f, b.Height - 1.4f), new Vector3(10f, 1.4f, 0.4f), f.Yaw, BuildingSlot);

        // A boardwalk along the water side of the yard, flags and two boats up on stands.
        var water = Facade.Of(a, l.Front);
        Box(g, "Boardwalk", m.Wood, water.At(0f, -4f, top + 0.02f), new Vector3(a.Width, 0.04f, 8f), water.Yaw, GroundSlot);
        for (int k = -2; k <= 2; k++)
        {
            var foot = water.At(k * 12f, -9f, top);
            Pole(g, "Flagpole", m.Metal, foot, 9f, 0.16f, PropSlot).Post(0.25f);
            Box(g, "Pennant", (k & 1) == 0 ? m.PoliceBlue : m.White, foot + new Vector3(0f, 8.2f, 0f) + water.Along * 1.1f, new Vector3(2f, 1.1f, 0.05f), water.Yaw, PropSlot);
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = water.At(side * 16f, -20f, top);
            Block(g, "Boat stand", m.Metal, at, new Vector3(2.6f, 1.2f, 8f), water.Yaw + 90f, PropSlot, top).Solid();
            Yacht(g, at + new Vector3(0f, 1.9f, 0f), water.Yaw + 90f, 10f, 3.4f, sail: side > 0);
        }
    }

    /// <summary>The pier and the moored yachts of the layout, on the sea in front of the marina.</summary>
    public void Sea()
    {
        var w = layout.Water;
        var g = city.Decor.Transform;
        var marina = layout.Landmarks.First(l => l.Kind == LandmarkKind.Marina).Area;
        float pierZ = w.MinZ + 14f;
        Box(g, "Pier", m.Wood, new Vector3(marina.Center.X, PierTop / 2f, pierZ), new Vector3(marina.Width + 10f, PierTop, 2.6f), 0f, PropSlot);
        for (float x = marina.MinX + 1.5f; x <= marina.MaxX; x += 26f)
            Box(g, "Jetty", m.Wood, new Vector3(x, PierTop / 2f, (w.MinZ + pierZ) / 2f), new Vector3(2.2f, PierTop, pierZ - w.MinZ), 0f, PropSlot);
        for (int i = 0; i < layout.Yachts.Count; i++)
        {
            var y = layout.Yachts[i];
            Yacht(g, y.Position, y.Yaw, y.Length, y.Width, sail: i % 2 == 1);
        }
    }

    private void Yacht(Transform g, Vector3 at, float yaw, float length, float width, bool sail)
    {
        var fwd = Korvello.VehicleKit.Roads.Heading.FromYaw(yaw);
        // A box hull with a diamond for the bow: boxy, but cheap and still a boat at a glance.
        float body = length - width * 0.7f;
        var hull = at - fwd * (width * 0.35f) + new Vector3(0f, 0.5f, 0f);
        Box(g, "Hull", m.White, hull, new Vector3(width, 1.6f, body), yaw, PropSlot);
        Box(g, "Bow", m.White, hull + fwd * (body / 2f), new Vector3(width * 0.707f, 1.6f, width * 0.707f), yaw + 45f, PropSlot);
        Box(g, "Hull stripe", m.PoliceBlue, hull + new Vector3(0f, 0.35f, 0f), new Vector3(width + 0.06f, 0.3f, body + 0.02f), yaw, PropSlot);
        Box(g, "Deck", m.Wood, at + new Vector3(0f, 1.32f, 0f), new Vector3(width * 0.62f, 0.1f, length * 0.6f), yaw, PropSlot);
        Box(g, "Cabin", m.White, at + new Vector3(0f, 1.8f, 0f) - fwd * (length * 0.08f), new Vector3(width * 0.5f, 1.1f, length * 0.34f), yaw, PropSlot);
        Box(g, "Cabin windows", m.GlassWindows, at + new Vector3(0f, 1.9f, 0f) - fwd * (length * 0.08f), new Vector3(width * 0.52f, 0.45f, length * 0.32f), yaw, PropSlot);
        if (!sail) return;
        Pole(g, "Mast", m.Metal, at + new Vector3(0f, 1f, 0f) + fwd * (length * 0.08f), 11f, 0.15f, PropSlot);
        Box(g, "Boom", m.Metal, at + new Vector3(0f, 2.8f, 0f) - fwd * (length * 0.12f), new Vector3(0.12f, 0.12f, length * 0.42f), yaw, PropSlot);
    }
}
