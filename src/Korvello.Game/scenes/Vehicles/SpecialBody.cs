/*
 * Builds three bodies, quad bike, race car and carnival float, from primitive shapes placed in the
 * vehicle's own frame, with +z forward and y up. VehicleFactory picks the method by VehicleKind.
 * Many sizes and heights are fixed numbers, while others stretch with the plan's width and length,
 * so a very different plan can pull parts away from each other. Each method ends by setting Top,
 * the height a health bar is placed above, and EnginePoint, where damage smoke is created.
 */
using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>Vehicles that are not a box on wheels: the quad bike with its rider, the race car, the carnival float.</summary>
internal static class SpecialBody
{
    public static void Atv(BodyBuild b)
    {
        var p = b.Plan;
        float w = p.Width, l = p.Length;
        b.Box("Frame", VehiclePalette.Trim, new Vector3(0f, 0.42f, 0f), new Vector3(0.55f, 0.22f, l * 0.8f));
        // Drawn with b.Paint itself, because VehicleFactory compares materials with build.Paint to
        // find the panels that show wear.
        b.Box("FenderFront", b.Paint, new Vector3(0f, 0.72f, l * 0.3f), new Vector3(w * 0.98f, 0.1f, 0.62f), pitch: -5f);
        b.Box("FenderRear", b.Paint, new Vector3(0f, 0.74f, -l * 0.3f), new Vector3(w * 0.98f, 0.1f, 0.66f), pitch: 4f);
        b.Box("Tank", b.Paint, new Vector3(0f, 0.74f, 0.12f), new Vector3(0.44f, 0.24f, 0.46f));
        b.Box("Seat", VehiclePalette.Trim, new Vector3(0f, 0.82f, -0.28f), new Vector3(0.38f, 0.12f, 0.62f));
        b.Box("RackFront", VehiclePalette.Trim, new Vector3(0f, 0.8f, l * 0.32f), new Vector3(w * 0.7f, 0.03f, 0.4f));
        b.Box("Stem", VehiclePalette.Trim, new Vector3(0f, 0.9f, 0.42f), new Vector3(0.06f, 0.3f, 0.06f));
        // The cylinder's length is its y scale, so the 90 degree roll lays the 0.72 bar across the
        // bike.
        b.Part("Handlebar", Mesh.Cylinder, VehiclePalette.Trim, new Vector3(0f, 1.05f, 0.4f), new Vector3(0.05f, 0.72f, 0.05f), roll: 90f);
        // The lamps are 0.04 deep and centred 0.02 inside each end, so their outer faces line up
        // with the bike's length.
        b.Lamps(0.72f, 0.22f, l / 2f - 0.02f, -l / 2f + 0.02f, new Vector3(0.16f, 0.09f, 0.04f), new Vector3(0.14f, 0.07f, 0.04f));

        // The rider, leaning into the bars.
        var jacket = VehiclePalette.Matte(b.Look.Accent);
        b.Box("RiderLegs", VehiclePalette.Matte(Color.FromHex("#2C3440")), new Vector3(0f, 0.95f, -0.15f), new Vector3(0.46f, 0.2f, 0.5f));
        b.Box("RiderTorso", jacket, new Vector3(0f, 1.3f, -0.1f), new Vector3(0.46f, 0.56f, 0.3f), pitch: 18f);
        b.Pair("RiderArm", jacket, new Vector3(0.22f, 1.25f, 0.15f), new Vector3(0.11f, 0.11f, 0.5f), pitch: 20f, yaw: -8f);
        b.Part("RiderHelmet", Mesh.Sphere, b.Paint, new Vector3(0f, 1.72f, 0f), new Vector3(0.32f, 0.32f, 0.34f));
        b.Box("Visor", VehiclePalette.Glass, new Vector3(0f, 1.72f, 0.14f), new Vector3(0.22f, 0.1f, 0.08f));
        // Just above the helmet, whose top is at 1.72 + 0.16 = 1.88.
        b.Top = 1.9f;
        b.EnginePoint = new Vector3(0f, 0.6f, 0f);
    }

    public static void RaceCar(BodyBuild b)
    {
        var p = b.Plan;
        float l = p.Length;
        var paint = b.Paint;
        var wing = b.Accent;
        // Covers 0.14 l to 0.5 l before its slight pitch, so it reaches the front of the car
        // whatever the length.
        b.Box("Nose", paint, new Vector3(0f, 0.3f, l * 0.32f), new Vector3(0.42f, 0.2f, l * 0.36f), pitch: 3f);
        b.Box("NoseTip", wing, new Vector3(0f, 0.26f, l / 2f - 0.2f), new Vector3(0.36f, 0.14f, 0.3f), pitch: 6f);
        b.Box("Tub", paint, new Vector3(0f, 0.36f, 0f), new Vector3(0.72f, 0.4f, 1.5f));
        b.Pair("Sidepod", paint, new Vector3(0.45f, 0.3f, -0.35f), new Vector3(0.45f, 0.32f, 1.3f));
        b.Box("EngineCover", paint, new Vector3(0f, 0.5f, -1.05f), new Vector3(0.55f, 0.36f, 1.1f), pitch: -4f);
        b.Box("Airbox", wing, new Vector3(0f, 0.78f, -0.45f), new Vector3(0.28f, 0.3f, 0.5f));
        // The tub's top is at 0.36 + 0.2 = 0.56. This slab spans 0.555 to 0.575, so it shows above
        // the paint instead of sharing a surface with it.
        b.Box("Cockpit", VehiclePalette.Trim, new Vector3(0f, 0.565f, 0.25f), new Vector3(0.46f, 0.02f, 0.75f));
        b.Part("Helmet", Mesh.Sphere, b.Highlight, new Vector3(0f, 0.7f, 0.05f), new Vector3(0.28f, 0.28f, 0.3f));
        b.Box("HelmetVisor", VehiclePalette.Glass, new Vector3(0f, 0.72f, 0.18f), new Vector3(0.2f, 0.07f, 0.06f));
        b.Box("Stripe", wing, new Vector3(0f, 0.565f, 0.95f), new Vector3(0.2f, 0.02f, 0.9f));
        b.Box("FrontWing", wing, new Vector3(0f, 0.1f, l / 2f - 0.15f), new Vector3(p.Width, 0.04f, 0.36f));
        // Placed 0.02 in from the wing's tips, which keeps the 0.03 thick plates within the car's
        // width.
        b.Pair("FrontPlate", VehiclePalette.Trim, new Vector3(p.Width / 2f - 0.02f, 0.16f, l / 2f - 0.15f), new Vector3(0.03f, 0.16f, 0.4f));
        b.Box("RearWing", wing, new Vector3(0f, 0.95f, -l / 2f + 0.2f), new Vector3(p.Width * 0.6f, 0.05f, 0.4f), pitch: -8f);
        // The rear wing is 0.6 of the width, so 0.3 puts a plate on each of its ends. Change both
        // factors together.
        b.Pair("RearPlate", VehiclePalette.Trim, new Vector3(p.Width * 0.3f, 0.78f, -l / 2f + 0.2f), new Vector3(0.03f, 0.4f, 0.45f));
        b.Box("Diffuser", VehiclePalette.Trim, new Vector3(0f, 0.2f, -l / 2f + 0.1f), new Vector3(0.9f, 0.16f, 0.2f));
        // The diffuser ends at -l / 2. The light is sunk 0.005 into it and stands 0.015 proud.
        b.Box("RainLight", VehiclePalette.Taillamp, new Vector3(0f, 0.28f, -l / 2f - 0.005f), new Vector3(0.14f, 0.08f, 0.02f));
        b.Top = 1.0f;
        // Just above the engine cover, whose top is at about 0.68, so smoke starts outside the
        // body.
        b.EnginePoint = new Vector3(0f, 0.7f, -1f);
    }

    public static void Float(BodyBuild b)
    {
        var p = b.Plan;
        float w = p.Width, l = p.Length, top = p.BodyTop;
        var skirt = VehiclePalette.Matte(b.Look.Accent);
        var deck = VehiclePalette.Matte(b.Look.Paint);
        var bright = b.Highlight;
        b.Box("Skirt", skirt, new Vector3(0f, p.RideHeight + p.BodyHeight / 2f, 0f), new Vector3(w, p.BodyHeight, l));
        // The deck overhangs the skirt by 0.06 on every side, and the trim knobs are centred on
        // that edge.
        b.Box("Deck", deck, new Vector3(0f, top + 0.05f, 0f), new Vector3(w + 0.12f, 0.1f, l + 0.12f));
        const int knobs = 7;
        for (int i = 0; i < knobs; i++)
        {
            // Spreads the knobs evenly from 0.4 inside the rear to 0.4 inside the front: with l =
            // 8 they run from -3.6 to 3.6 in steps of 1.2. Dividing by knobs - 1 needs at least
            // two knobs.
            float z = -l / 2f + 0.4f + i * (l - 0.8f) / (knobs - 1);
            b.Part("TrimKnobR" + i, Mesh.Sphere, bright, new Vector3(w / 2f + 0.06f, top + 0.14f, z), new Vector3(0.22f, 0.22f, 0.22f));
            b.Part("TrimKnobL" + i, Mesh.Sphere, bright, new Vector3(-w / 2f - 0.06f, top + 0.14f, z), new Vector3(0.22f, 0.22f, 0.22f));
        }

        // The tractor cab in front, low and small under the show.
        float cabZ = p.CabinOffset;
        b.Box("Cab", b.Paint, new Vector3(0f, top + 0.4f, cabZ), new Vector3(1.5f, 0.7f, p.CabinLength));
        // Centred 0.01 ahead of the cab's front face, so the 0.03 thick pane is partly sunk in and
        // still shows.
        b.Box("CabGlass", VehiclePalette.Glass, new Vector3(0f, top + 0.5f, cabZ + p.CabinLength / 2f + 0.01f), new Vector3(1.3f, 0.36f, 0.03f));
        b.Lamps(p.RideHeight + p.BodyHeight * 0.6f, w / 2f - 0.35f, l / 2f + 0.012f, -l / 2f - 0.012f, new Vector3(0.3f, 0.14f, 0.04f), new Vector3(0.3f, 0.14f, 0.04f));

        // The show: a big ball on a drum, a cone tower, poles with pennants.
        b.Part("Drum", Mesh.Cylinder, skirt, new Vector3(0f, top + 0.45f, -1.4f), new Vector3(2.0f, 0.8f, 2.0f));
        // The ball starts at top + 0.75 and the drum ends at top + 0.85, so the ball sits slightly
        // into the drum and no gap shows.
        b.Part("BigBall", Mesh.Sphere, bright, new Vector3(0f, top + 1.75f, -1.4f), new Vector3(2.0f, 2.0f, 2.0f));
        b.Part("Crown", Mesh.Cone, VehiclePalette.Matte(b.Look.Accent), new Vector3(0f, top + 3.05f, -1.4f), new Vector3(0.9f, 0.8f, 0.9f));
        b.Part("Tower", Mesh.Cone, VehiclePalette.Paint(b.Look.Accent), new Vector3(0f, top + 1.15f, 1.0f), new Vector3(1.5f, 2.2f, 1.5f));
        b.Part("TowerBall", Mesh.Sphere, bright, new Vector3(0f, top + 2.4f, 1.0f), new Vector3(0.45f, 0.45f, 0.45f));
        // The coordinates also go into the part names, so each pair must be distinct for the names
        // to be.
        foreach (var (x, z) in new[] { (1.05f, -3.2f), (-1.05f, -3.2f), (1.05f, 0.1f), (-1.05f, 0.1f) })
        {
            b.Part($"Pole{x}{z}", Mesh.Cylinder, VehiclePalette.Hub, new Vector3(x, top + 1.1f, z), new Vector3(0.06f, 2.2f, 0.06f));
            // Half its 0.5 length behind the pole, so the pennant's front edge meets the pole and
            // it trails to the rear.
            b.Box($"Pennant{x}{z}", VehiclePalette.Glow(b.Look.Accent), new Vector3(x, top + 2.0f, z - 0.25f), new Vector3(0.02f, 0.3f, 0.5f));
        }
        // The tip of the crown: its centre at 3.05 plus half its 0.8 height. Update this if the
        // ball or crown moves.
        b.Top = top + 3.45f;
        b.EnginePoint = new Vector3(0f, top + 0.8f, cabZ);
    }
}
