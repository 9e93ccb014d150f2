/*
 * Builds a car's four drawn wheels from its body plan and hands them to the WheelSpinner, which
 * then sets their rotation as the car moves. Build hangs the front wheels under steering pivots
 * and the rear ones straight from the root. TrackHalf gives the sideways offset; WreckBuilder uses
 * it too, so the burnt wheels stand where the intact ones stood.
 */
using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>Four wheels at the kit's axles: tyre, hub and a spoke (so a roll shows), the front pair on steering pivots.</summary>
internal static class WheelSet
{
    public static void Build(BodyBuild b, WheelSpinner spinner)
    {
        var p = b.Plan;
        float r = p.WheelRadius, ww = p.WheelWidth;
        float x = TrackHalf(b.Look.Kind, p);
        // The spinner divides speed by this radius, so it must equal the drawn one or the wheels
        // seem to slip.
        spinner.WheelRadius = r;
        foreach (bool front in new[] { true, false })
            foreach (float side in new[] { -1f, 1f })
            {
                string tag = (front ? "F" : "R") + (side < 0 ? "L" : "R");
                var at = new Vector3(side * x, r, front ? p.AxleZ : -p.AxleZ);
                var parent = b.Root;
                if (front)
                {
                    parent = PartBuilder.Group(b.Root, "WheelPivot" + tag, at);
                    spinner.AddSteeringPivot(parent);
                    // The pivot already holds the offset. Steering and roll need separate
                    // transforms because the spinner overwrites the local rotation of each.
                    at = Vector3.Zero;
                }
                var wheel = PartBuilder.Group(parent, "Wheel" + tag, at);
                spinner.AddWheel(wheel);
                PartBuilder.Part(wheel, "Tyre", Mesh.Cylinder, VehiclePalette.Tyre, Vector3.Zero, new Vector3(2f * r, ww, 2f * r), roll: 90f);
                PartBuilder.Part(wheel, "Hub", Mesh.Cylinder, VehiclePalette.Hub, new Vector3(side * 0.012f, 0f, 0f),
                    new Vector3(1.2f * r, ww + 0.01f, 1.2f * r), roll: 90f);
                // The spokes reach ww / 2 + 0.022 from the wheel's centre, just past the hub's ww
                // / 2 + 0.017, so they stay visible.
                var face = new Vector3(side * (ww / 2f + 0.012f), 0f, 0f);
                PartBuilder.Box(wheel, "Spoke", VehiclePalette.Trim, face, new Vector3(0.02f, 1.1f * r, 0.09f));
                PartBuilder.Box(wheel, "SpokeCross", VehiclePalette.Trim, face, new Vector3(0.02f, 0.09f, 1.1f * r));
            }
    }

    /// <summary>Distance of a wheel's centre from the car's centre line.</summary>
    public static float TrackHalf(VehicleKind kind, BodyPlan p) => kind switch
    {
        VehicleKind.Atv or VehicleKind.RaceCar => p.Width / 2f - p.WheelWidth / 2f,
        VehicleKind.Float => p.Width / 2f - p.WheelWidth / 2f - 0.3f,
        VehicleKind.Truck or VehicleKind.Bus => p.Width / 2f - p.WheelWidth / 2f + 0.02f,
        _ => p.Width / 2f - p.WheelWidth / 2f + 0.06f,
    };
}
