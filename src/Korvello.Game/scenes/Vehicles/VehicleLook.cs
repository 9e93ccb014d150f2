using Korvello.Engine.Rendering;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// What a vehicle looks like: its shape, its paint and how the accent colour is laid on.
/// Plain data: the factory turns it into objects.
/// </summary>
/// <param name="Name">Shown in the garage, used for the object's name.</param>
/// <param name="Paint">Main body colour.</param>
/// <param name="Accent">Doors, stripes, trim panels, float skirts; what the livery uses.</param>
public sealed record VehicleLook(string Name, VehicleKind Kind, Color Paint, Color Accent, Livery Livery = Livery.Plain)
{
    private readonly BodyPlan? _plan;

    /// <summary>A police light bar on the roof.</summary>
    public bool LightBar { get; init; }

    /// <summary>Neon, wing and other highlight colour (underglow, race livery, float decorations).</summary>
    public Color Highlight { get; init; } = Color.FromHex("#F2B705");

    /// <summary>The kind's proportions unless content gives its own.</summary>
    public BodyPlan Plan
    {
        get => _plan ?? BodyPlan.For(Kind);
        init => _plan = value;
    }
}
