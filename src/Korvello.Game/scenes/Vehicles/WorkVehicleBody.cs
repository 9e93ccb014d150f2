/*
 * Assembles the truck and bus bodies from boxes placed by the body plan, with z running forward
 * from the middle of the length and y up from the ground. Each method fixes the edges of the large
 * volumes first and derives glass, trim and lamps from them, so a changed edge moves all that
 * hangs on it. Both finish by storing the body's highest point and the engine point in the
 * BodyBuild.
 */
using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>Big boxy vehicles: the security truck (cab and strong-box) and the town bus.</summary>
internal static class WorkVehicleBody
{
    public static void Truck(BodyBuild b)
    {
        var p = b.Plan;
        float w = p.Width, l = p.Length, top = p.BodyTop;
        // The cab fills everything from the nose to the back of the plan's cabin. With length 6,
        // offset 1.5 and cabin length 1 it runs from z = 3 back to z = 1, centred at 2.
        float cabF = l / 2f, cabR = p.CabinOffset - p.CabinLength / 2f;
        float cabZ = (cabF + cabR) / 2f;
        float cabTop = top + p.CabinHeight;

        b.Box("Chassis", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.15f, 0f), new Vector3(w - 0.3f, 0.3f, l - 0.2f));
        b.Box("Cab", b.Paint, new Vector3(0f, p.RideHeight + (cabTop - p.RideHeight) / 2f, cabZ), new Vector3(w, cabTop - p.RideHeight, cabF - cabR));
        b.Box("Windscreen", VehiclePalette.Glass, new Vector3(0f, top + p.CabinHeight * 0.5f, cabF + 0.01f), new Vector3(w - 0.2f, p.CabinHeight * 0.6f, 0.03f));
        b.Pair("CabWindow", VehiclePalette.Glass, new Vector3(w / 2f + 0.005f, top + p.CabinHeight * 0.5f, cabZ + 0.2f), new Vector3(0.012f, p.CabinHeight * 0.5f, 0.8f));
        b.Pair("Mirror", VehiclePalette.Trim, new Vector3(w / 2f + 0.15f, top + 0.35f, cabF - 0.15f), new Vector3(0.08f, 0.35f, 0.12f));

        // The strong-box takes the rest of the length, leaving a gap of 0.08 behind the cab.
        float boxF = cabR - 0.08f, boxR = -l / 2f;
        float boxTop = cabTop + 0.45f;
        float boxZ = (boxF + boxR) / 2f;
        // The box's floor is at RideHeight + 0.3, exactly the top of the chassis, and its centre
        // is that floor plus half the height.
        b.Box("StrongBox", b.Paint, new Vector3(0f, p.RideHeight + 0.3f + (boxTop - p.RideHeight - 0.3f) / 2f, boxZ), new Vector3(w, boxTop - p.RideHeight - 0.3f, boxF - boxR));
        b.Pair("Band", b.Accent, new Vector3(w / 2f + 0.006f, top + 0.55f, boxZ), new Vector3(0.012f, 0.2f, (boxF - boxR) * 0.94f));
        b.Pair("Slit", VehiclePalette.Glass, new Vector3(w / 2f + 0.006f, boxTop - 0.35f, boxZ + 0.6f), new Vector3(0.012f, 0.12f, 0.5f));
        b.Box("RearDoors", b.Accent, new Vector3(0f, top + 0.5f, boxR - 0.01f), new Vector3(w - 0.25f, boxTop - top - 0.3f, 0.02f));
        // Set 0.015 further back than the doors, so the seam stands out from their surface.
        b.Box("RearDoorSeam", VehiclePalette.Trim, new Vector3(0f, top + 0.5f, boxR - 0.025f), new Vector3(0.04f, boxTop - top - 0.35f, 0.02f));
        b.Box("RoofBeacon", VehiclePalette.Lamp(Color.FromHex("#FFAA22")), new Vector3(0f, boxTop + 0.08f, boxF - 0.4f), new Vector3(0.3f, 0.16f, 0.3f));

        b.Box("BumperFront", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.15f, cabF + 0.08f), new Vector3(w + 0.06f, 0.3f, 0.18f));
        b.Box("Grille", VehiclePalette.Hub, new Vector3(0f, p.RideHeight + 0.55f, cabF + 0.01f), new Vector3(w * 0.55f, 0.4f, 0.03f));
        b.Lamps(p.RideHeight + 0.45f, w / 2f - 0.3f, cabF + 0.015f, boxR - 0.03f, new Vector3(0.35f, 0.2f, 0.04f), new Vector3(0.25f, 0.25f, 0.04f));
        // The beacon's top, not the box's: its centre is 0.08 above boxTop and it is 0.16 high.
        b.Top = boxTop + 0.16f;
        b.EnginePoint = new Vector3(0f, cabTop, cabZ + 0.3f);
    }

    public static void Bus(BodyBuild b)
    {
        var p = b.Plan;
        float w = p.Width, l = p.Length, top = p.BodyTop;
        // The window band is a fixed 1.0 high, so CabinHeight must exceed 1.0 for the upper body
        // to have any height.
        float glassTop = top + 1.0f;
        float roof = top + p.CabinHeight;

        b.Box("Body", b.Paint, new Vector3(0f, p.RideHeight + p.BodyHeight / 2f, 0f), new Vector3(w, p.BodyHeight, l));
        b.Box("WindowBand", VehiclePalette.Glass, new Vector3(0f, (top + glassTop) / 2f, 0f), new Vector3(w - 0.02f, glassTop - top, l - 0.02f));
        b.Box("Upper", b.Accent, new Vector3(0f, (glassTop + roof) / 2f, 0f), new Vector3(w, roof - glassTop, l));
        b.Box("RoofUnit", VehiclePalette.Hub, new Vector3(0f, roof + 0.12f, -l * 0.15f), new Vector3(w * 0.6f, 0.24f, 2.2f));
        const int bays = 8;
        // Eight bays need nine posts, hence the <= in the loop. They start 2.2 behind the nose,
        // clear of the door, and end 0.4 before the tail: at length 10 a bay is 0.925 and the
        // posts run from z = 2.8 to -4.6.
        float bay = (l - 2.6f) / bays;
        for (int i = 0; i <= bays; i++)
            b.Pair("Post" + i, b.Accent, new Vector3(w / 2f + 0.005f, (top + glassTop) / 2f, l / 2f - 2.2f - i * bay), new Vector3(0.012f, glassTop - top, 0.14f));
        // A single box on the +x side, where the windows and posts are on both.
        b.Box("Door", VehiclePalette.Trim, new Vector3(w / 2f + 0.006f, p.RideHeight + (glassTop - p.RideHeight) / 2f, l / 2f - 1.2f), new Vector3(0.012f, glassTop - p.RideHeight - 0.1f, 1.1f));
        b.Box("Sign", VehiclePalette.Lamp(Color.FromHex("#FFB347")), new Vector3(0f, glassTop + 0.22f, l / 2f + 0.01f), new Vector3(w * 0.7f, 0.24f, 0.03f));
        b.Box("BumperFront", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.12f, l / 2f + 0.04f), new Vector3(w + 0.04f, 0.24f, 0.16f));
        b.Box("BumperRear", VehiclePalette.Trim, new Vector3(0f, p.RideHeight + 0.12f, -l / 2f - 0.04f), new Vector3(w + 0.04f, 0.24f, 0.16f));
        b.Lamps(p.RideHeight + 0.5f, w / 2f - 0.3f, l / 2f + 0.012f, -l / 2f - 0.012f, new Vector3(0.34f, 0.16f, 0.04f), new Vector3(0.24f, 0.3f, 0.04f));
        b.Top = roof + 0.24f;
        b.EnginePoint = new Vector3(0f, roof, -l / 2f + 1f);
    }
}
