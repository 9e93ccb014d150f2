namespace Korvello.Engine.Physics;

/// <summary>Static bodies never move; kinematic ones move only as code says; dynamic ones are pushed around.</summary>
public enum BodyKind { Static, Kinematic, Dynamic }
