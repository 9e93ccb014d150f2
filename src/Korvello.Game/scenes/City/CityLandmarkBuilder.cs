/*
 * Dresses the layout's landmarks in one pass: Build makes a group for each, looks up its building
 * by name and switches on the kind to pick a dressing method. Street-facing pieces are placed
 * through a Facade, whose At takes a distance along the front, a distance out from it and a
 * height, so the same numbers work whichever way the landmark faces. Open grounds and the marina
 * are passed to two helper builders that share the same materials. Boxes are placed by their
 * centre and Blocks by their base height, which the height sums below depend on.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// What makes each landmark recognisable from the street: the station's blue band, sign and flags, the
/// diner's striped awning and neon sign, the courthouse columns and dome, the prison's watch towers, shop
/// fronts at the call sites. The open grounds and the waterfront have builders of their own.
/// </summary>
internal sealed class CityLandmarkBuilder(CityLayout layout, CityMaterials m, Random random, CityObjects city)
{
    /// <summary>
    /// Landmarks are handled in layout order. That order sets the awning colours of the call sites
    /// and the order in which the shared random is handed to the evidence lot and container yard.
    /// </summary>
    public void Build()
    {
        var open = new CityOpenGroundBuilder(m);
        var waterfront = new CityWaterfrontBuilder(layout, m, city);
        // Counts call sites alone, not landmarks, so neighbours in the list get consecutive awning
        // colours.
        int callSite = 0;
        foreach (var l in layout.Landmarks)
        {
            var group = city.Landmark(l.Name).Transform;
            float top = CityGroundBuilder.LandmarkTop(layout, l);
            // Null when no building carries this landmark's name. That is accepted here because
            // the open kinds never ask for one; the others go through Need.
            var building = layout.Buildings.FirstOrDefault(b => b.Landmark == l.Name);
            switch (l.Kind)
            {
                case LandmarkKind.PoliceStation: PoliceStation(group, Need(building, l), l, top); break;
                case LandmarkKind.Diner: Diner(group, Need(building, l), l, top); break;
                case LandmarkKind.Courthouse: Courthouse(group, Need(building, l), l, top); break;
                case LandmarkKind.Prison: Prison(group, l, top); break;
                case LandmarkKind.CallSite: ShopFront(group, Need(building, l), l, callSite++); break;
                case LandmarkKind.Marina: waterfront.Marina(group, Need(building, l), l, top); break;
                case LandmarkKind.Runway: open.Runway(group, l, top); break;
                case LandmarkKind.EvidenceLot: open.EvidenceLot(group, l, top, random); break;
                case LandmarkKind.ProtestSquare: open.ProtestSquare(group, l, top); break;
                case LandmarkKind.ContainerYard: open.ContainerYard(group, l, top, random); break;
            }
        }
        // Runs once after the loop, since the sea belongs to no single landmark.
        waterfront.Sea();
    }

    /// <summary>
    /// Stops the build with the landmark's name rather than letting a null building surface later
    /// inside a dressing method.
    /// </summary>
    private static BuildingSpec Need(BuildingSpec? b, LandmarkSpec l) =>
        b ?? throw new InvalidOperationException($"landmark {l.Name} has no building to dress");

    private void PoliceStation(Transform g, BuildingSpec b, LandmarkSpec l, float top)
    {
        var c = b.Center;
        float h = b.Height;
        // A blue band under a white line round the top: the station's colours, lit at night.
        Block(g, "Station band", m.PoliceSign, c, new Vector3(b.Width + 0.4f, 1.2f, b.Depth + 0.4f), 0f, BuildingSlot, h - 1.6f);
        // The band spans h - 1.6 to h - 0.4 and this line h - 2.2 to h - 1.8, leaving 0.2 of wall
        // between them. Both are wider than the building, so they stand proud of its walls.
        Block(g, "Station line", m.White, c, new Vector3(b.Width + 0.35f, 0.4f, b.Depth + 0.35f), 0f, BuildingSlot, h - 2.2f);

        var f = Facade.Of(b.Footprint, l.Front);
        Box(g, "Station canopy", m.White, f.At(0f, 3f, 4.2f), new Vector3(16f, 0.5f, 6f), f.Yaw, BuildingSlot);
        Box(g, "Station sign", m.PoliceSign, f.At(0f, 0.4f, 6.6f), new Vector3(14f, 2.2f, 0.6f), f.Yaw, BuildingSlot);
        // The frame's front is 0.45 out from the wall and the sign's 0.7, so the sign covers the
        // frame except for a border of 0.4 at the sides and 0.3 above and below.
        Box(g, "Station sign frame", m.White, f.At(0f, 0.25f, 6.6f), new Vector3(14.8f, 2.8f, 0.4f), f.Yaw, BuildingSlot);
        Box(g, "Station doors", m.DarkWindows, f.At(0f, 0.1f, 1.7f), new Vector3(6f, 3.4f, 0.3f), f.Yaw, BuildingSlot);

        // Flags at the front of the yard, one each side of the way in.
        float yard = DistanceToEdge(l.Area, f);
        foreach (var (side, flag) in new[] { (-1f, m.PoliceBlue), (1f, m.White) })
        {
            // The foot is 4 m inside the front edge of the grounds, so it follows the size of the
            // yard and not that of the building.
            var foot = f.At(side * 11f, yard - 4f, top);
            Pole(g, "Flagpole", m.Metal, foot, 12f, 0.22f, PropSlot).Post(0.3f);
            Box(g, "Flag", flag, foot + f.Along * (side * 1.7f) + new Vector3(0f, 10.8f, 0f), new Vector3(3.2f, 2f, 0.06f), f.Yaw, PropSlot);
        }

        // Parking bays along the front, two rows facing each other.
        for (int row = 0; row < 2; row++)
            for (int k = -6; k <= 6; k++)
                CityPaint.Line(g, "Bay line", m.PaintWhite, f.At(k * 2.8f, 8f + row * 11f, 0f), f.Yaw, 5f, 0.15f, top);

        // A helipad on the roof, so the station reads from above too.
        var pad = c + new Vector3(-b.Width * 0.15f, h + 0.3f, 0f);
        // Three thin layers at staggered heights keep their top faces from coinciding: ring at h +
        // 0.33, pad at h + 0.35, letter at h + 0.38. The ring is a full square that shows only as
        // a 0.7 border round the pad.
        Box(g, "Helipad", m.PoliceBlue, pad, new Vector3(15f, 0.1f, 15f), 0f, BuildingSlot);
        Box(g, "Helipad ring", m.White, pad - new Vector3(0f, 0.02f, 0f), new Vector3(16.4f, 0.1f, 16.4f), 0f, BuildingSlot);
        foreach (var x in (ReadOnlySpan<float>)[-2.2f, 2.2f])
            Box(g, "Helipad H", m.White, pad + new Vector3(x, 0.03f, 0f), new Vector3(1f, 0.1f, 7f), 0f, BuildingSlot);
        Box(g, "Helipad H", m.White, pad + new Vector3(0f, 0.03f, 0f), new Vector3(4.4f, 0.1f, 1f), 0f, BuildingSlot);

        // Offset to the opposite side of the roof's centre from the helipad. The beacon is centred
        // 14.3 up, so it encloses the tip of the 14 m mast.
        var mast = c + new Vector3(b.Width * 0.3f, h + 0.3f, 0f);
        Pole(g, "Radio mast", m.Metal, mast, 14f, 0.4f, BuildingSlot);
        Box(g, "Mast beacon", m.PoliceSign, mast + new Vector3(0f, 14.3f, 0f), new Vector3(1f, 1f, 1f), 45f, BuildingSlot);
    }

    private void Diner(Transform g, BuildingSpec b, LandmarkSpec l, float top)
    {
        var f = Facade.Of(b.Footprint, l.Front);
        // Red and white stripes, tipped down towards the street.
        const float seg = 2f;
        // Whole stripes only, with the remainder split between both ends: a front of 25 gives 12
        // stripes covering 24, centred from -11 to 11, with 0.5 bare at each side.
        int n = (int)(f.Width / seg);
        for (int k = 0; k < n; k++)
            Box(g, "Awning", k % 2 == 0 ? m.Red : m.White, f.At(-n * seg / 2f + (k + 0.5f) * seg, 1.3f, 3.4f),
                new Vector3(seg, 0.12f, 2.8f), 0f, BuildingSlot).Tilt(f.Yaw, 22f);
        Block(g, "Diner trim", m.Metal, b.Center, new Vector3(b.Width + 0.3f, 0.5f, b.Depth + 0.3f), 0f, BuildingSlot, b.Height - 0.9f);
        // Stands 1 m behind the face, its lower edge 0.2 above the roof.
        Box(g, "Diner roof sign", m.NeonSign, f.At(0f, -1f, b.Height + 1.1f), new Vector3(12f, 1.8f, 0.4f), f.Yaw, BuildingSlot);

        // A tall sign on a pole at the corner of the car park, seen down the street.
        float yard = DistanceToEdge(l.Area, f);
        var foot = f.At(f.Width / 2f + 5f, yard - 3f, top);
        Pole(g, "Sign pole", m.Metal, foot, 10f, 0.4f, PropSlot).Post(0.35f);
        Box(g, "Diner sign frame", m.White, foot + new Vector3(0f, 10f, 0f), new Vector3(6.6f, 3f, 0.5f), f.Yaw, BuildingSlot);
        // Same thickness as the frame but moved 0.1 outwards, so the neon stands proud on the
        // street side and stays behind the frame's face at the back.
        Box(g, "Diner sign", m.NeonSign, foot + new Vector3(0f, 10f, 0f) + f.Out * 0.1f, new Vector3(6f, 2.4f, 0.5f), f.Yaw, BuildingSlot);
        for (int k = -4; k <= 4; k++)
            CityPaint.Line(g, "Bay line", m.PaintWhite, f.At(k * 2.8f, 7.5f, 0f), f.Yaw, 5f, 0.15f, top);
    }

    private void Courthouse(Transform g, BuildingSpec b, LandmarkSpec l, float top)
    {
        var f = Facade.Of(b.Footprint, l.Front);
        // The steps placed next all rest on the ground at top and end 0.1 behind the face. They
        // rise to 0.4, 1.2 and 2.0 while their fronts draw back from 5.3 to 3.5 to 1.7, which
        // makes the stair shape out of three overlapping boxes.
        const float colH = 15f;
        // Steps, a row of columns and a pediment across the whole front.
        for (int s = 0; s < 3; s++)
            Box(g, "Steps", m.Concrete, f.At(0f, 2.6f - s * 0.9f, top + 0.2f + s * 0.4f), new Vector3(f.Width - 4f, 0.4f + s * 0.8f, 5.4f - s * 1.8f), f.Yaw, BuildingSlot);
        for (float x = -f.Width / 2f + 4f; x <= f.Width / 2f - 4f + 0.01f; x += (f.Width - 8f) / 7f)
            Shape(g, "Column", Mesh.Cylinder, m.White, f.At(x, 3.2f, colH / 2f), new Vector3(1.5f, colH, 1.5f), 0f, BuildingSlot).Solid();
        // Rests on the columns, from colH to colH + 2.
        Box(g, "Portico", m.White, f.At(0f, 2.2f, colH + 1f), new Vector3(f.Width, 2f, 5.2f), f.Yaw, BuildingSlot);
        // A square beam turned by 45 degrees, centred on the portico's top: its lower half sinks
        // into the portico and the upper half shows as a ridge about 2.4 high.
        Box(g, "Pediment", m.White, f.At(0f, 2.4f, colH + 2f), new Vector3(f.Width - 0.4f, 3.4f, 3.4f), 0f, BuildingSlot).Tilt(f.Yaw, 45f);

        var dome = b.Center + new Vector3(0f, b.Height, 0f);
        Shape(g, "Drum", Mesh.Cylinder, m.White, dome + new Vector3(0f, 1.8f, 0f), new Vector3(12f, 3.6f, 12f), 0f, BuildingSlot);
        // Centred on the drum's top, so the lower half of the sphere is hidden. The flagpole
        // starts at 7.5, inside the dome, to leave no gap at its foot.
        Shape(g, "Dome", Mesh.Sphere, m.Green, dome + new Vector3(0f, 3.6f, 0f), new Vector3(11.4f, 9f, 11.4f), 0f, BuildingSlot);
        Pole(g, "Dome flagpole", m.Metal, dome + new Vector3(0f, 7.5f, 0f), 5f, 0.2f, BuildingSlot);
        Box(g, "Dome flag", m.PoliceBlue, dome + new Vector3(0f, 11.6f, 0f) + f.Along * 1.2f, new Vector3(2.4f, 1.4f, 0.05f), f.Yaw, BuildingSlot);
    }

    private void Prison(Transform g, LandmarkSpec l, float top)
    {
        // Watch towers at the corners of the fence, floodlights looking in.
        var r = l.Area.Inflate(-1f);
        foreach (var corner in new[] { new Vector3(r.MinX, 0f, r.MinZ), new Vector3(r.MaxX, 0f, r.MinZ), new Vector3(r.MinX, 0f, r.MaxZ), new Vector3(r.MaxX, 0f, r.MaxZ) })
        {
            // The parts stack: the tower is 9 high, the cabin starts at top + 9 and is 2.4 high,
            // so the roof starts at top + 11.4. Change one height and those above must follow.
            Block(g, "Watch tower", m.Concrete, corner, new Vector3(3f, 9f, 3f), 0f, BuildingSlot, top).Solid();
            Block(g, "Tower cabin", m.DarkWindows, corner, new Vector3(4.4f, 2.4f, 4.4f), 0f, BuildingSlot, top + 9f);
            Block(g, "Tower roof", m.Roof, corner, new Vector3(5.2f, 0.5f, 5.2f), 0f, BuildingSlot, top + 11.4f);
            // Pointing from the corner to the middle of the grounds lets one expression serve all
            // four towers.
            var inward = Vector3.Normalize(l.Area.Center - corner) * 2.4f;
            Box(g, "Floodlight", m.LampHead, corner + inward + new Vector3(0f, top + 10.6f, 0f), new Vector3(0.8f, 0.5f, 0.8f), 0f, BuildingSlot);
        }
        // Built from the inset fence rectangle, not a building, so distances count from the fence
        // line and negative ones lie inside it. The hut is 3 m inside and beside the 11 m barrier;
        // it is made solid, the barrier is not.
        var gate = Facade.Of(r, l.Front);
        Box(g, "Gate barrier", m.Red, gate.At(0f, 0.6f, top + 1.1f), new Vector3(11f, 0.2f, 0.2f), gate.Yaw, PropSlot);
        Box(g, "Gate hut", m.White, gate.At(-8.5f, -3f, top + 1.4f), new Vector3(2.6f, 2.8f, 2.6f), gate.Yaw, BuildingSlot).Solid();
    }

    /// <summary>
    /// Takes no ground height, unlike the other dressings: heights here count from zero.
    /// </summary>
    private void ShopFront(Transform g, BuildingSpec b, LandmarkSpec l, int index)
    {
        var f = Facade.Of(b.Footprint, l.Front);
        Material[] awnings = [m.Green, m.Orange, m.PoliceBlue, m.Red];
        // Wraps round after four colours, so call site index 4 is green again.
        var awning = awnings[index % awnings.Length];
        Box(g, "Shop awning", awning, f.At(0f, 1.3f, 3.3f), new Vector3(f.Width - 4f, 0.12f, 2.8f), 0f, BuildingSlot).Tilt(f.Yaw, 20f);
        Box(g, "Shop sign", m.NeonSign, f.At(0f, 0.3f, 5.4f), new Vector3(f.Width * 0.55f, 1.4f, 0.5f), f.Yaw, BuildingSlot);
        Box(g, "Shop window", m.Windows(b.Style), f.At(0f, 0.1f, 1.5f), new Vector3(f.Width - 6f, 2.4f, 0.3f), f.Yaw, BuildingSlot);
        // Spans 2.7 to 1.3 m from the end of the front. The window stops 3 m from the end, so the
        // two do not overlap; the bench goes at the other end.
        Box(g, "Shop door", m.Wood, f.At(f.Width / 2f - 2f, 0.12f, 1.2f), new Vector3(1.4f, 2.4f, 0.3f), f.Yaw, BuildingSlot);
        Box(g, "Bench", m.Wood, f.At(-f.Width / 2f + 2.5f, 2f, 0.45f), new Vector3(2f, 0.5f, 0.6f), f.Yaw, PropSlot).Solid().Avoid();
    }

    /// <summary>How far the landmark's ground reaches in front of the face.</summary>
    private static float DistanceToEdge(RectXZ area, Facade f)
    {
        // Out points along x or z, so the 0.5 threshold tells the four directions apart despite
        // rounding. With the area ending at x = 40 and the face at x = 25, an east front gives 15.
        if (f.Out.X > 0.5f) return area.MaxX - f.Center.X;
        if (f.Out.X < -0.5f) return f.Center.X - area.MinX;
        if (f.Out.Z > 0.5f) return area.MaxZ - f.Center.Z;
        return f.Center.Z - area.MinZ;
    }
}
