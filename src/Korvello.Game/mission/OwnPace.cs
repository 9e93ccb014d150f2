namespace Korvello.Game.Mission;

/// <summary>Handling of a suspect that does not follow the pace car.</summary>
public readonly record struct OwnPace(float TopSpeed, float ZeroTo100Seconds, float SteerLock, float HandbrakeRearGrip, int Gears);
