namespace Korvello.VehicleKit.Bindings;

/// <summary>What a player can do with keys and pad buttons in a level, in the order the controls page lists them.</summary>
public enum ControlAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    CameraView,
    Pause,
}
