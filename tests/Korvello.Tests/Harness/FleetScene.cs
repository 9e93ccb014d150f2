/*
 * Opens a scene that holds just the vehicles a test asks for, built by VehicleFactory. Open takes
 * any number of them, and One wraps it for a single vehicle at the origin. The caller disposes the
 * returned harness.
 */
using System.Numerics;
using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Tests.Harness;

/// <summary>A flat open floor with vehicles built by the factory, as a level builds them.</summary>
public static class FleetScene
{
    public static (EngineHarness Harness, List<VehicleParts> Vehicles) Open(params (VehicleSpec Spec, Vector3 At, float Yaw, VehicleBuildOptions Options)[] vehicles)
    {
        var built = new List<VehicleParts>();
        var h = EngineHarness.WithScene(_ =>
        {
            foreach (var (spec, at, yaw, options) in vehicles) built.Add(VehicleFactory.Build(spec, at, yaw, options));
        });
        // Load runs the callback above, which fills the list in argument order; before this call
        // it is empty.
        h.Load();
        return (h, built);
    }

    public static (EngineHarness Harness, VehicleParts Vehicle) One(VehicleSpec spec, VehicleBuildOptions options, float yaw = 0f)
    {
        var (h, list) = Open((spec, Vector3.Zero, yaw, options));
        return (h, list[0]);
    }
}
