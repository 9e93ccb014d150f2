namespace Korvello.VehicleKit;

/// <summary>How <see cref="ChaseCamera"/> frames its target. The player cycles the first four;
/// the game switches to <see cref="Cinematic"/> when a level ends.</summary>
public enum CameraMode
{
    NearChase,
    FarChase,
    TopDown,
    Hood,
    Cinematic,
}
