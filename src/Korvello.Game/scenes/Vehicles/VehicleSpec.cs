using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>A vehicle as content: how it looks and how it drives. The setup's body box is the look's footprint.</summary>
public sealed record VehicleSpec(VehicleLook Look, VehicleSetup Setup)
{
    /// <summary>Pairs a look with a setup, giving the setup the look's body size.</summary>
    public static VehicleSpec Of(VehicleLook look, VehicleSetup setup) =>
        new(look, setup with { BodySize = look.Plan.Size });
}
