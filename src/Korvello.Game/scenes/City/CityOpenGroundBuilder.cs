/*
 * Places the scenery on four kinds of open landmark: a runway, an evidence lot, a protest square
 * and a container yard. The public methods don't depend on each other: each works out positions
 * from the rectangle in its LandmarkSpec and hangs the pieces under the given transform through
 * the CityParts helpers. The caller passes top, the height of the ground surface, and pieces are
 * stacked up from it. A piece gets a collider only where Solid, Post or Breakable is chained on;
 * the rest is only drawn. The methods that take a Random draw from it in sequence, so their result
 * depends on its state.
 */
using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using static Korvello.Game.Scenes.City.CityParts;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The grounds a car drives all over: runway, evidence lots, protest square, container yard. What stands
/// on them keeps to the edges, clear of where the levels put their items.
/// </summary>
internal sealed class CityOpenGroundBuilder(CityMaterials m)
{
    public void Runway(Transform g, LandmarkSpec l, float top)
    {
        var a = l.Area;
        var c = a.Center;
        const float width = 30f;
        float length = a.Width - 16f;
        float stripTop = top + 0.04f;
        // The box reaches from y 0 to stripTop, so only 4 cm shows. Paint on it must be given
        // stripTop: at top it would float at 0.025 and be buried under the strip's 0.04.
        Box(g, "Runway strip", m.Asphalt, new Vector3(c.X, stripTop / 2f, c.Z), new Vector3(length, stripTop, width), 0f, GroundSlot);

        // Yaw 90 turns a line's length along X. Dashes of 11 m every 22 m leave equal gaps, and
        // the first starts 28.5 m from the strip's end, past the threshold bars, which stop at 20
        // m.
        for (float x = -length / 2f + 34f; x <= length / 2f - 34f; x += 22f)
            CityPaint.Line(g, "Runway centre", m.PaintWhite, c + new Vector3(x, 0f, 0f), 90f, 11f, 0.9f, stripTop);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            CityPaint.Line(g, "Runway edge", m.PaintWhite, c + new Vector3(0f, 0f, side * (width / 2f - 1f)), 90f, length - 2f, 0.6f, stripTop);
            for (int k = 0; k < 8; k++)
            {
                // Eight bars centred on the strip: z runs from -11.2 to 11.2, and bars 1.6 m wide
                // on a 3.2 m step leave 1.6 m gaps.
                float z = (k - 3.5f) * 3.2f;
                CityPaint.Line(g, "Threshold", m.PaintWhite, c + new Vector3(side * (length / 2f - 12f), 0f, z), 90f, 16f, 1.6f, stripTop);
            }
            for (float x = -length / 2f + 2f; x <= length / 2f - 2f; x += 20f)
                Box(g, "Runway light", m.LampHead, c + new Vector3(x, top + 0.2f, side * (width / 2f + 1.2f)), new Vector3(0.4f, 0.4f, 0.4f), 0f, PropSlot);
        }

        // A control tower in the grass by the road.
        var tower = new Vector3(a.MaxX - 9f, 0f, a.MaxZ - 9f);
        // The sections meet end to end: shaft to top + 18, cab to 21, cap to 21.6. Only the shaft
        // is within a car's reach, so only it is solid.
        Shape(g, "Control tower", Mesh.Cylinder, m.Concrete, tower + new Vector3(0f, top + 9f, 0f), new Vector3(4.5f, 18f, 4.5f), 0f, BuildingSlot).Solid();
        Shape(g, "Tower cab", Mesh.Cylinder, m.GlassWindows, tower + new Vector3(0f, top + 19.5f, 0f), new Vector3(7f, 3f, 7f), 0f, BuildingSlot);
        Shape(g, "Tower cap", Mesh.Cylinder, m.Roof, tower + new Vector3(0f, top + 21.3f, 0f), new Vector3(7.6f, 0.6f, 7.6f), 0f, BuildingSlot);
        Shape(g, "Windsock", Mesh.Cone, m.Orange, new Vector3(a.MinX + 8f, top + 6f, a.MaxZ - 8f), new Vector3(0.9f, 3f, 0.9f), 0f, PropSlot).Tilt(90f, 90f);
        // Post divides by the drawn thickness, 0.2 / 0.15, so the collider is 0.2 m in radius
        // whatever the pole's scale.
        Pole(g, "Windsock pole", m.Metal, new Vector3(a.MinX + 8f, top, a.MaxZ - 9.5f), 6f, 0.15f, PropSlot).Post(0.2f);
    }

    public void EvidenceLot(Transform g, LandmarkSpec l, float top, Random random)
    {
        // Barrels and tyre stacks in the margin; the items lie further in.
        var a = l.Area.Inflate(-2f);
        var spots = new List<Vector3>();
        for (float x = a.MinX; x <= a.MaxX; x += 9f) { spots.Add(new Vector3(x, 0f, a.MinZ)); spots.Add(new Vector3(x, 0f, a.MaxZ)); }
        // Starts one step in and stops short of MaxZ, because the rows above already hold the
        // corners; otherwise two props could stand in one spot.
        for (float z = a.MinZ + 9f; z < a.MaxZ; z += 9f) { spots.Add(new Vector3(a.MinX, 0f, z)); spots.Add(new Vector3(a.MaxX, 0f, z)); }
        foreach (var p in spots)
        {
            // Leaves 45% of the spots empty. An empty spot uses one draw, tyres two and a barrel
            // three, so adding or reordering a draw changes every later prop.
            if (random.NextDouble() < 0.45) continue;
            if (random.NextDouble() < 0.5)
                Shape(g, "Barrel", Mesh.Cylinder, random.NextDouble() < 0.5 ? m.Orange : m.Metal, p + new Vector3(0f, top + 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), 0f, PropSlot).Breakable(0.4f, 2f, 40f, 1f);
            else
                Shape(g, "Tyres", Mesh.Cylinder, m.Roof, p + new Vector3(0f, top + 0.5f, 0f), new Vector3(1.2f, 1f, 1.2f), 0f, PropSlot).Breakable(0.6f, 2f, 50f, 1f);
        }
    }

    public void ProtestSquare(Transform g, LandmarkSpec l, float top)
    {
        var a = l.Area;
        var c = a.Center;
        // Paving bands: a frame and a cross.
        CityPaint.Line(g, "Paving", m.Pavement, c, 0f, a.Depth, 3f, top);
        CityPaint.Line(g, "Paving", m.Pavement, c, 90f, a.Width, 3f, top);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The frame bands lie 3 m in and are 2 m wide, so their outer edge is 2 m from the
            // border. Taking 4 m off the length ends them flush at the corners.
            CityPaint.Line(g, "Paving", m.Pavement, c + new Vector3(side * (a.Width / 2f - 3f), 0f, 0f), 0f, a.Depth - 4f, 2f, top);
            CityPaint.Line(g, "Paving", m.Pavement, c + new Vector3(0f, 0f, side * (a.Depth / 2f - 3f)), 90f, a.Width - 4f, 2f, top);
        }
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = c + new Vector3(sx * (a.Width / 2f - 5f), 0f, sz * (a.Depth / 2f - 5f));
            Block(g, "Planter", m.Concrete, p, new Vector3(3.4f, 0.7f, 3.4f), 0f, PropSlot, top).Solid().Avoid();
            // Rooted on the planter's top, 0.7 above the ground. Without a post the tree gets no
            // collider or shadow; the planter is what stops a car.
            CityStreetPropBuilder.Tree(g, m, p, top + 0.7f, conifer: false, withPost: false);
            Pole(g, "Flagpole", m.Metal, p + new Vector3(-sx * 4f, top, 0f), 10f, 0.18f, PropSlot).Post(0.25f);
            // Hangs to one side of the flagpole, from 0.1 to 2.7 m along Z, with its upper edge at
            // 9.6 m, below the pole's 10 m tip.
            Box(g, "Banner", sx < 0 ? m.Red : m.Orange, p + new Vector3(-sx * 4f, top + 8.8f, 1.4f), new Vector3(0.05f, 1.6f, 2.6f), 0f, PropSlot);
        }
        for (int k = -1; k <= 1; k += 2)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Box(g, "Bench", m.Wood, c + new Vector3(k * 12f, top + 0.25f, side * (a.Depth / 2f - 1.6f)), new Vector3(2.2f, 0.5f, 0.6f), 0f, PropSlot).Solid().Avoid();
        // A stage at the back, away from the road in front.
        var back = Facade.Of(a.Inflate(-4f), Opposite(l.Front));
        Box(g, "Stage", m.Wood, back.At(0f, -0.5f, top + 0.5f), new Vector3(14f, 1f, 5f), back.Yaw, PropSlot).Solid().Avoid();
        // Rises from top + 0.5, so its foot is sunk in the stage, whose floor is at top + 1. It
        // needs no collider, as the stage below has one.
        Box(g, "Stage back", m.PoliceBlue, back.At(0f, 1.8f, top + 3f), new Vector3(14f, 5f, 0.3f), back.Yaw, PropSlot);
    }

    public void ContainerYard(Transform g, LandmarkSpec l, float top, Random random)
    {
        // Stacks along the back and down the middle; the item containers stand in the two aisles between.
        var c = l.Area.Center;
        Material[] paints = [m.Red, m.PoliceBlue, m.Green, m.Orange, m.White];
        var back = Facade.Of(l.Area.Inflate(-4.5f), Opposite(l.Front));
        var rows = new List<(Vector3 Center, int Count)>
        {
            (back.At(0f, -1.3f, 0f), 4),
            (c, 3),
        };
        const float length = 12f, gap = 1f, width = 2.5f, height = 2.6f;
        foreach (var (rowCenter, count) in rows)
            for (int k = 0; k < count; k++)
            {
                // Centres the row on its middle: with a 13 m step, four stacks stand at -19.5,
                // -6.5, 6.5 and 19.5, and three at -13, 0 and 13.
                var at = rowCenter + back.Along * ((k - (count - 1) / 2f) * (length + gap));
                // One to three containers high. The height is drawn before the paints, one draw
                // per container, so each stack shifts the draws of the next.
                int stack = 1 + random.Next(3);
                for (int s = 0; s < stack; s++)
                {
                    // Drawn 5 cm lower than the stacking step, which leaves a thin gap between
                    // containers instead of touching faces.
                    var box = Block(g, "Container", paints[random.Next(paints.Length)], at, new Vector3(length, height - 0.05f, width), back.Yaw,
                        PropSlot, top + s * height);
                    // Cars only meet the lowest container, so those above it go without a
                    // collider.
                    if (s == 0) box.Solid();
                }
            }
        // A gantry crane over the back row.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Legs straddle the back row. Its four stacks reach 25.5 m either way, and the legs'
            // inner faces are at 26.5 m, so a change to the row's length or count must move the
            // legs too.
            foreach (var reach in (ReadOnlySpan<float>)[-4.5f, 4.5f])
                Block(g, "Crane leg", m.Orange, back.At(side * 27f, -1.3f + reach, 0f), new Vector3(1f, 18f, 1f), back.Yaw, BuildingSlot, top).Solid();
            Box(g, "Crane rail", m.Orange, back.At(side * 27f, -1.3f, top + 18.5f), new Vector3(1.2f, 1.2f, 10f), back.Yaw, BuildingSlot);
        }
        Box(g, "Crane beam", m.Orange, back.At(0f, -1.3f, top + 19.6f), new Vector3(56f, 1.4f, 1.6f), back.Yaw, BuildingSlot);
        Block(g, "Crane cab", m.White, back.At(6f, -1.3f, 0f), new Vector3(3f, 2.2f, 3f), back.Yaw, BuildingSlot, top + 16.4f);
    }

    private static Side Opposite(Side s) => s switch
    {
        Side.North => Side.South,
        Side.South => Side.North,
        Side.East => Side.West,
        _ => Side.East,
    };
}
