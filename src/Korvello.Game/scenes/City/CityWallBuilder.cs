/*
 * Builds the static geometry for the layout's walls, giving boundary walls and fences separate
 * shapes. Build walks the list once and hands each span to Boundary or Fence, both of which turn
 * their pieces to the yaw of the line from start to end. The wall's index goes into the main
 * piece's name, and the small posts are hidden by distance through the shared detail settings.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit.Roads;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The boundary wall and the fences: each a static box along its line. The stretch along the water is
/// drawn as a low quay wall with a rail, so the sea can be seen from the street; it stops cars all the same.
/// </summary>
internal sealed class CityWallBuilder(CityLayout layout, CityMaterials m, CityDetail detail)
{
    private const float FenceDrawn = 0.08f;

    public void Build(Transform parent)
    {
        var g = parent;
        for (int i = 0; i < layout.Walls.Count; i++)
        {
            var w = layout.Walls[i];
            if (w.Boundary) Boundary(g, w, i);
            else Fence(g, w, i);
        }
    }

    private void Boundary(Transform g, WallSpec w, int i)
    {
        float yaw = Heading.ToYaw(w.End - w.Start);
        // Quay means at or beyond the water's near edge, less one thickness, and running along x:
        // both ends share a z to within 1 cm.
        bool quay = w.Center.Z >= layout.Water.MinZ - w.Thickness && MathF.Abs(w.Start.Z - w.End.Z) < 0.01f;
        float height = quay ? 1.1f : w.Height;
        // Half a thickness extra at each end lets walls that meet at a right angle fill their
        // corner.
        var length = w.Length + w.Thickness;
        Block(g, $"Wall {i}", m.Concrete, w.Center, new Vector3(w.Thickness, height, length), yaw, BuildingSlot).Solid();
        Block(g, $"Wall {i} cap", quay ? m.Metal : m.Roof, w.Center, new Vector3(w.Thickness + 0.2f, quay ? 0.12f : 0.3f, length), yaw, BuildingSlot,
            quay ? height + 0.9f : height);
        if (!quay) return;
        var dir = Vector3.Normalize(w.End - w.Start);
        for (float d = 2f; d < w.Length; d += 4f)
            Pole(g, "Rail post", m.Metal, w.Start + dir * d + new Vector3(0f, height, 0f), 0.9f, 0.1f, BuildingSlot).HideBeyond(detail, 0.35f);
    }

    private void Fence(Transform g, WallSpec w, int i)
    {
        float yaw = Heading.ToYaw(w.End - w.Start);
        var panel = Block(g, $"Fence {i}", m.Fence, w.Center, new Vector3(FenceDrawn, w.Height, w.Length), yaw, BuildingSlot);
        // The size is in the panel's own scale: a thickness of 0.4 gives 0.4 / 0.08 = 5, so the
        // thin panel collides at the full 0.4 m.
        panel.GameObject.AddComponent(new BoxCollider { Size = new Vector3(w.Thickness / FenceDrawn, 1f, 1f) });
        Block(g, "Fence rail", m.Metal, w.Center, new Vector3(0.12f, 0.12f, w.Length), yaw, BuildingSlot, w.Height);
        Box(g, "Fence wire", m.Metal, w.Center + new Vector3(0f, w.Height + 0.35f, 0f), new Vector3(0.5f, 0.5f, w.Length), yaw, BuildingSlot);
        var dir = Vector3.Normalize(w.End - w.Start);
        // The 0.01 keeps the end post despite rounding: 20 m gets posts at 0, 5, 10, 15 and 20.
        for (float d = 0f; d <= w.Length + 0.01f; d += 5f)
            Pole(g, "Fence post", m.Metal, w.Start + dir * d, w.Height, 0.14f, BuildingSlot).HideBeyond(detail, 0.4f);
    }
}
