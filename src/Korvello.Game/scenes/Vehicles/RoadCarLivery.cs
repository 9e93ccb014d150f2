/*
 * Adds a road car's livery as thin panels and extra parts on a body whose dimensions the caller
 * passes in. Apply switches on the look's Livery, and a value with no case adds nothing. Positions
 * are in the vehicle's own frame: x across, y up and z forward, with the body running from -l / 2
 * to l / 2. The pieces go into the shared BodyBuild, and the taxi case also replaces its Top,
 * which VehicleFactory reads later to place a health bar.
 */
using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>The accent colour laid on a road car's body, as its livery says.</summary>
internal static class RoadCarLivery
{
    private static readonly Color Primer = Color.FromHex("#6C7075");
    /// <summary>
    /// Half the 0.012 thickness of the side panels, so a panel centred at w / 2 + Skin has its
    /// inner face on the body side and its outer face 0.012 proud of it.
    /// </summary>
    private const float Skin = 0.006f;

    /// <summary>
    /// The hood runs from zF forward to l / 2, the trunk from -l / 2 to zR and the roof from roofR
    /// to roofF at height roofY. cw sets the width of the armour's screen guards.
    /// </summary>
    public static void Apply(BodyBuild b, float cw, float zF, float zR, float roofF, float roofR, float roofY)
    {
        var p = b.Plan;
        float w = p.Width, l = p.Length, top = p.BodyTop;
        float side = w / 2f + Skin;
        switch (b.Look.Livery)
        {
            case Livery.PoliceDoors:
                // The length is capped at 45% of the car so a long cabin does not get an oversized
                // door panel: with l = 4.6 and a 2.5 cabin, 2.25 is cut to 2.07.
                b.Pair("Doors", b.Accent, new Vector3(side, p.RideHeight + p.BodyHeight * 0.52f, p.CabinOffset + 0.05f),
                    new Vector3(0.012f, p.BodyHeight * 0.74f, MathF.Min(p.CabinLength * 0.9f, l * 0.45f)));
                break;
            case Livery.SideStripe:
                b.Pair("Stripe", b.Accent, new Vector3(side, p.RideHeight + p.BodyHeight * 0.5f, 0f), new Vector3(0.012f, 0.13f, l * 0.9f));
                // The thin line sits 0.13 lower, which leaves a 0.045 gap of paint between it and
                // the main stripe.
                if (b.Look.LightBar)
                    b.Pair("StripeThin", b.Accent, new Vector3(side, p.RideHeight + p.BodyHeight * 0.5f - 0.13f, 0f), new Vector3(0.012f, 0.04f, l * 0.8f));
                break;
            case Livery.RacingStripes:
                // Stripes 0.2 wide centred at 0.17 cover 0.07 to 0.27 on each side, leaving a 0.14
                // gap along the centre line.
                foreach (float x in new[] { -0.17f, 0.17f })
                {
                    string s = x < 0 ? "L" : "R";
                    float hoodL = l / 2f - zF;
                    b.Box("HoodStripe" + s, b.Accent, new Vector3(x, top + 0.045f, zF + hoodL / 2f), new Vector3(0.2f, 0.012f, hoodL));
                    b.Box("RoofStripe" + s, b.Accent, new Vector3(x, roofY + 0.002f, (roofF + roofR) / 2f), new Vector3(0.2f, 0.012f, roofF - roofR));
                    float trunkL = zR + l / 2f;
                    b.Box("TrunkStripe" + s, b.Accent, new Vector3(x, top + 0.045f, -l / 2f + trunkL / 2f), new Vector3(0.2f, 0.012f, trunkL));
                }
                break;
            case Livery.Taxi:
                // The sign is centred 0.12 above the roof and is 0.18 high, so it ends at roofY +
                // 0.21. That is the value given to b.Top below; change them together.
                b.Box("TaxiSign", VehiclePalette.Lamp(Color.FromHex("#FFE07A")), new Vector3(0f, roofY + 0.12f, (roofF + roofR) / 2f), new Vector3(0.6f, 0.18f, 0.22f));
                b.Box("TaxiSignBase", VehiclePalette.Trim, new Vector3(0f, roofY + 0.02f, (roofF + roofR) / 2f), new Vector3(0.66f, 0.04f, 0.26f));
                Checks(b, side, p.RideHeight + p.BodyHeight * 0.55f, l * 0.8f);
                b.Top = roofY + 0.21f;
                break;
            case Livery.Patchwork:
                b.Pair("OddDoor", b.Accent, new Vector3(side, p.RideHeight + p.BodyHeight * 0.52f, p.CabinOffset + p.CabinLength * 0.22f),
                    new Vector3(0.012f, p.BodyHeight * 0.74f, p.CabinLength * 0.42f));
                // Trimmed by 0.05 in length and 0.1 in width, so a rim of the hood beneath stays
                // visible.
                b.Box("PrimerHood", VehiclePalette.Matte(Primer), new Vector3(0f, top + 0.045f, zF + (l / 2f - zF) / 2f), new Vector3(w - 0.1f, 0.012f, l / 2f - zF - 0.05f));
                // A Box at -side rather than a Pair, so the odd fender is on one flank.
                b.Box("OddFender", VehiclePalette.Matte(b.Look.Highlight), new Vector3(-side, p.RideHeight + p.BodyHeight * 0.5f, -l * 0.36f),
                    new Vector3(0.012f, p.BodyHeight * 0.7f, l * 0.22f));
                break;
            case Livery.Underglow:
                b.Part("Underglow", Mesh.Plane, VehiclePalette.Glow(b.Look.Highlight.WithAlpha(0.35f)), new Vector3(0f, 0.025f, 0f), new Vector3(w + 0.35f, 1f, l + 0.2f));
                b.Pair("Stripe", b.Accent, new Vector3(side, p.RideHeight + p.BodyHeight * 0.45f, -0.1f), new Vector3(0.012f, 0.07f, l * 0.85f));
                b.Pair("GlowStrip", VehiclePalette.Glow(b.Look.Highlight), new Vector3(side, p.RideHeight + 0.03f, 0f), new Vector3(0.015f, 0.04f, l * 0.7f));
                break;
            case Livery.Armour:
                b.Pair("ArmourPlate", b.Accent, new Vector3(w / 2f + 0.02f, p.RideHeight + p.BodyHeight * 0.5f, p.CabinOffset),
                    new Vector3(0.04f, p.BodyHeight * 0.72f, p.CabinLength));
                // The bar spans 0.15 to 0.25 ahead of the body and the posts 0 to 0.2, so the
                // posts join it to the nose with a 0.05 overlap.
                b.Box("RamBar", b.Accent, new Vector3(0f, p.RideHeight + 0.32f, l / 2f + 0.2f), new Vector3(w * 0.85f, 0.5f, 0.1f));
                b.Pair("RamPost", VehiclePalette.Trim, new Vector3(w * 0.3f, p.RideHeight + 0.32f, l / 2f + 0.1f), new Vector3(0.08f, 0.5f, 0.2f));
                // Each guard steps back by 30% of FrontSlope and up by 28% of CabinHeight, so the
                // three follow the windscreen's slope.
                for (int i = 0; i < 3; i++)
                    b.Slab("ScreenGuard" + i, VehiclePalette.Trim, cw - 0.1f, 0.03f, 0f,
                        new Vector2(zF + 0.01f - i * p.FrontSlope * 0.3f, top + 0.1f + i * p.CabinHeight * 0.28f),
                        new Vector2(zF - 0.04f - i * p.FrontSlope * 0.3f, top + 0.13f + i * p.CabinHeight * 0.28f));
                break;
        }
    }

    /// <summary>A checked band along both sides: squares of the accent on the paint.</summary>
    private static void Checks(BodyBuild b, float side, float y, float length)
    {
        const int count = 8;
        float size = length / count;
        for (int i = 0; i < count; i++)
        {
            // Centre of cell i. With length 3.6 the size is 0.45 and the first centre is at -1.8 +
            // 0.225 = -1.575.
            float z = -length / 2f + size * (i + 0.5f);
            // Each check is half a cell high and shifted a quarter cell up or down, so even ones
            // fill the row above y and odd ones the row below, meeting at y.
            float dy = i % 2 == 0 ? size * 0.25f : -size * 0.25f;
            b.Pair("Check" + i, b.Accent, new Vector3(side, y + dy, z), new Vector3(0.012f, size * 0.5f, size));
        }
    }
}
