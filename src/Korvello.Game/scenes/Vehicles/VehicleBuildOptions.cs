using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>What a built vehicle carries beyond its body and controller.</summary>
public sealed record VehicleBuildOptions
{
    public string Tag { get; init; } = GameObject.UntaggedTag;
    public int Layer { get; init; }

    /// <summary>Broken body, smoke and blast, for the game to switch on as the vehicle is damaged.</summary>
    public bool DamageEffects { get; init; }

    /// <summary>A floating health bar over the vehicle.</summary>
    public bool HealthBar { get; init; }

    /// <summary>Engine, tyre and impact sounds (and the siren for a police vehicle).</summary>
    public bool Audio { get; init; }

    /// <summary>Distance (m) over which the vehicle's sounds fade out; 0 keeps them at full volume (the player's car).</summary>
    public float AudioFalloff { get; init; }

    public bool SkidMarks { get; init; }

    /// <summary>A headlight beam (a spot light): for night, at a quality that can afford it.</summary>
    public bool Headlights { get; init; }

    /// <summary>The light bar also lights its surroundings red and blue, after dark and from medium quality.</summary>
    public bool LightBarWash { get; init; }

    /// <summary>The blast throws a flash of light.</summary>
    public bool BlastLight { get; init; } = true;

    public float MinCollisionForce { get; init; } = PoliceLineup.MinCollisionForce;

    /// <summary>Varies the random parts (debris, smoke, flash phase) between vehicles.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>These options with the night's lights, as far as the quality level's light budget goes.</summary>
    public VehicleBuildOptions AtNight(bool night)
    {
        int lights = QualitySettings.Current.PixelLightCount;
        return this with { Headlights = night && lights >= 4, LightBarWash = night };
    }

    public static VehicleBuildOptions Player => new() { Tag = Tags.Player, DamageEffects = true, Audio = true, SkidMarks = true };

    public static VehicleBuildOptions Opponent => new()
    {
        Tag = Tags.Opponent, DamageEffects = true, HealthBar = true, Audio = true, AudioFalloff = 60f, SkidMarks = true,
    };

    public static VehicleBuildOptions Traffic => new() { Layer = Layers.Traffic };

    /// <summary>Looks only: the garage and showcases.</summary>
    public static VehicleBuildOptions Showcase => new();
}
