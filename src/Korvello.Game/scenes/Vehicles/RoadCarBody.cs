/*
 * Builds a car from its plan and look by adding parts to the BodyBuild it is given: the shared
 * hull meshes first, then boxes placed from the same plan numbers. Build works out the cabin and
 * roof edges once and passes them to Extras and then RoadCarLivery.Apply, so later details line up
 * with the lofted shape. Positions are metres in the car's own space, with z zero midway between
 * nose and tail. No state is kept here between calls.
 */
using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// Cars, SUVs, pickups and vans: a lower body, a glass cabin under a roof with raked screens and
/// pillars, bumpers, lamps and arches; then the kind's own touches and the livery.
/// </summary>
internal static class RoadCarBody
{
    public static void Build(BodyBuild b)
    {
        var p = b.Plan;
        var look = b.Look;
        float w = p.Width, l = p.Length, top = p.BodyTop;
        // Full cabin width, where HullMeshes.CabinRings works in half widths. The cabin and roof
        // edges below repeat that method's formulas, so change both together, or rails, cargo
        // panels and light bar drift off the glass and roof.
        float cw = w - 2f * p.CabinInset;
        float zF = p.CabinOffset + p.CabinLength / 2f, zR = p.CabinOffset - p.CabinLength / 2f;
        float roofF = zF - p.FrontSlope, roofR = zR + p.RearSlope;
        float roofY = top + p.CabinHeight;

        var hull = HullMeshes.For(p);
        // The hull meshes already carry real sizes and positions, hence zero offset and unit
        // scale. They are cached per plan and shared, so what differs between two cars of one plan
        // has to come from materials or added parts.
        b.Part("Body", hull.Body, b.Paint, Vector3.Zero, Vector3.One);
        var roofMaterial = look.Livery == Livery.PoliceDoors ? b.Accent : b.Paint;
        b.Part("Roof", hull.Roof, roofMaterial, Vector3.Zero, Vector3.One);
        b.Part("Glass", hull.Cabin, VehiclePalette.Glass, Vector3.Zero, Vector3.One);
        b.Pair("Mirror", b.Paint, new Vector3(cw / 2f + 0.13f, top + 0.14f, zF - 0.2f), new Vector3(0.18f, 0.11f, 0.09f));

        // Centred 0.03 past the nose and 0.16 deep, each bumper runs from 0.05 inside the body's
        // end to 0.11 outside it, which leaves no gap.
        b.Box("BumperFront", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.12f, l / 2f + 0.03f), new Vector3(w + 0.04f, 0.24f, 0.16f));
        b.Box("BumperRear", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.12f, -l / 2f - 0.03f), new Vector3(w + 0.04f, 0.24f, 0.16f));
        b.Box("Grille", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + p.BodyHeight * 0.4f, l / 2f + 0.006f), new Vector3(w * 0.42f, p.BodyHeight * 0.22f, 0.03f));
        // Under the nose's top edge, which the hull pulls down.
        float lampY = p.RideHeight + p.BodyHeight * 0.55f;
        b.Lamps(lampY, w / 2f - 0.3f, l / 2f + 0.012f, -l / 2f - 0.012f, new Vector3(0.42f, 0.13f, 0.04f), new Vector3(0.38f, 0.15f, 0.04f));
        Arches(b);

        b.Top = roofY;
        // Halfway along the bonnet: with a length of 4.6 and zF at 0.9, z is 0.9 + (2.3 - 0.9) *
        // 0.5 = 1.6.
        b.EnginePoint = new Vector3(0f, top + 0.1f, zF + (l / 2f - zF) * 0.5f);
        Extras(b, cw, zF, zR, roofF, roofR, roofY);
        RoadCarLivery.Apply(b, cw, zF, zR, roofF, roofR, roofY);
    }

    /// <summary>Dark wheel wells around the top of each wheel, so wheels read as set into the body; a dark sill between them.</summary>
    private static void Arches(BodyBuild b)
    {
        var p = b.Plan;
        float size = p.WheelRadius * 2f + 0.14f;
        // The well clears the tyre by 0.08 but stops 0.04 short of the body's top edge, so large
        // wheels on a low body do not push it past the shoulder.
        float bottom = p.RideHeight, topY = MathF.Min(p.WheelRadius * 2f + 0.08f, p.BodyTop - 0.04f);
        foreach (float z in new[] { p.AxleZ, -p.AxleZ })
            b.Pair(z > 0 ? "ArchFront" : "ArchRear", VehiclePalette.Trim, new Vector3(p.Width / 2f + 0.009f, (bottom + topY) / 2f, z),
                new Vector3(0.01f, topY - bottom, size));
        // Each arch takes half its size from the gap between the axles. With AxleZ 1.3 and radius
        // 0.35, size is 0.84 and the sill 2.6 - 0.84 = 1.76; the test below drops slivers and
        // negative lengths.
        float sill = 2f * p.AxleZ - size;
        if (sill > 0.2f)
            b.Pair("Sill", VehiclePalette.Trim, new Vector3(p.Width / 2f + 0.009f, p.RideHeight + 0.05f, 0f), new Vector3(0.01f, 0.1f, sill));
    }

    /// <summary>
    /// Kinds without a case, such as Sedan, skip the switch and still reach the push bar and light
    /// bar tests after it.
    /// </summary>
    private static void Extras(BodyBuild b, float cw, float zF, float zR, float roofF, float roofR, float roofY)
    {
        var p = b.Plan;
        var look = b.Look;
        float w = p.Width, l = p.Length, top = p.BodyTop;
        switch (look.Kind)
        {
            case VehicleKind.Pickup:
                {
                    // The bed fills the space from just behind the cabin to just inside the tail.
                    // With zR -0.4 and length 5 it runs from -0.48 to -2.45, so bedL is 1.97; a
                    // plan needs its cabin far enough forward to keep that positive.
                    float bedF = zR - 0.08f, bedR = -l / 2f + 0.05f;
                    float bedL = bedF - bedR, bedZ = (bedF + bedR) / 2f;
                    b.Box("BedFloor", VehiclePalette.Trim, new Vector3(0f, top + 0.01f, bedZ), new Vector3(w - 0.18f, 0.03f, bedL));
                    b.Pair("BedWall", b.Paint, new Vector3(w / 2f - 0.05f, top + 0.17f, bedZ), new Vector3(0.1f, 0.34f, bedL));
                    b.Box("Tailgate", b.Paint, new Vector3(0f, top + 0.17f, bedR), new Vector3(w, 0.34f, 0.08f));
                    b.Box("BedFront", b.Paint, new Vector3(0f, top + 0.17f, bedF), new Vector3(w, 0.34f, 0.08f));
                    break;
                }
            case VehicleKind.Van:
                {
                    // The cargo bay is painted panels, not glass.
                    float cargoF = zF - p.FrontSlope - 0.9f, cargoR = zR + p.RearSlope * 0.5f;
                    // Slightly wider than the cabin, so the paint hides the side glass, while the
                    // 0.9 set-back leaves the front windows showing. It spans from 0.015 above the
                    // waist to 0.035 below roofY.
                    b.Box("CargoPanels", b.Paint, new Vector3(0f, top + (p.CabinHeight - 0.06f) / 2f + 0.02f, (cargoF + cargoR) / 2f),
                        new Vector3(cw + 0.02f, p.CabinHeight - 0.05f, cargoF - cargoR));
                    b.Box("RearDoorsSeam", VehiclePalette.Trim, new Vector3(0f, top + p.CabinHeight / 2f, zR - 0.01f), new Vector3(0.03f, p.CabinHeight - 0.1f, 0.03f));
                    break;
                }
            case VehicleKind.Suv:
            case VehicleKind.ArmouredSuv:
                b.Pair("RoofRail", VehiclePalette.Trim, new Vector3(cw / 2f - 0.1f, roofY + 0.04f, (roofF + roofR) / 2f), new Vector3(0.05f, 0.05f, (roofF - roofR) * 0.9f));
                // The pitch turns the cylinder's y axis along the car, so the 0.22 scale becomes
                // its depth behind the tail.
                b.Part("SpareWheel", Mesh.Cylinder, VehiclePalette.Tyre, new Vector3(0f, top - 0.05f, -l / 2f - 0.14f),
                    new Vector3(p.WheelRadius * 1.8f, 0.22f, p.WheelRadius * 1.8f), pitch: 90f);
                break;
            case VehicleKind.Sports:
                Spoiler(b, w * 0.86f, top + 0.2f, -l / 2f + 0.22f, 0.28f);
                b.Pair("SideIntake", VehiclePalette.Trim, new Vector3(w / 2f + 0.004f, p.RideHeight + p.BodyHeight * 0.55f, zR - 0.05f), new Vector3(0.01f, 0.16f, 0.5f));
                break;
            case VehicleKind.Supercar:
                Spoiler(b, w * 0.95f, top + 0.34f, -l / 2f + 0.28f, 0.36f);
                b.Pair("SideIntake", VehiclePalette.Trim, new Vector3(w / 2f + 0.004f, p.RideHeight + p.BodyHeight * 0.5f, zR + 0.1f), new Vector3(0.01f, 0.22f, 0.75f));
                b.Box("Diffuser", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.08f, -l / 2f - 0.08f), new Vector3(w * 0.8f, 0.12f, 0.14f));
                b.Box("Splitter", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.02f, l / 2f + 0.1f), new Vector3(w * 0.9f, 0.04f, 0.2f));
                break;
            case VehicleKind.Muscle:
                b.Box("HoodScoop", VehiclePalette.Trim, new Vector3(0f, top + 0.07f, zF + 0.7f), new Vector3(0.6f, 0.12f, 0.7f));
                Spoiler(b, w * 0.8f, top + 0.08f, -l / 2f + 0.15f, 0.18f);
                break;
        }
        // The "or" list belongs to the kind test alone, so LightBar is required for each kind in
        // it.
        if (look.LightBar && look.Kind is VehicleKind.Sedan or VehicleKind.Interceptor or VehicleKind.Suv or VehicleKind.Pickup or VehicleKind.Hatchback)
            PushBar(b);
        if (look.LightBar)
        {
            float barZ = (roofF + roofR) / 2f + (look.Kind == VehicleKind.Pickup ? 0f : 0.15f);
            // Takes 82% of the cabin width up to 1.4: a 1.6 cabin gives 1.312, and the cap applies
            // from about 1.71.
            b.LightBar(new Vector3(0f, roofY + 0.035f, barZ), MathF.Min(cw * 0.82f, 1.4f));
        }
    }

    /// <summary>
    /// Callers pass y above BodyTop, since the posts fill exactly that gap: the supercar's top +
    /// 0.34 gives posts 0.34 tall, centred 0.17 above the body.
    /// </summary>
    private static void Spoiler(BodyBuild b, float width, float y, float z, float depth)
    {
        b.Box("Wing", b.Look.Livery == Livery.Plain ? b.Paint : b.Accent, new Vector3(0f, y, z), new Vector3(width, 0.05f, depth), pitch: -6f);
        float stand = y - b.Plan.BodyTop;
        b.Pair("WingPost", VehiclePalette.Trim, new Vector3(width * 0.33f, b.Plan.BodyTop + stand / 2f, z), new Vector3(0.05f, stand, 0.12f));
    }

    /// <summary>The black push bar of a patrol car.</summary>
    private static void PushBar(BodyBuild b)
    {
        var p = b.Plan;
        // Far enough out to clear the front bumper, whose face is at 0.11 past the nose.
        float z = p.Length / 2f + 0.2f;
        float y = p.RideHeight + 0.3f;
        b.Box("PushBar", VehiclePalette.Trim, new Vector3(0f, y, z), new Vector3(p.Width * 0.62f, 0.09f, 0.07f));
        b.Box("PushBarLow", VehiclePalette.Trim, new Vector3(0f, y - 0.2f, z), new Vector3(p.Width * 0.62f, 0.07f, 0.07f));
        // The posts reach from 0.26 below y to 0.16 above it, crossing both bars and tying them
        // together.
        b.Pair("PushBarPost", VehiclePalette.Trim, new Vector3(p.Width * 0.24f, y - 0.05f, z - 0.02f), new Vector3(0.07f, 0.42f, 0.1f));
    }
}
