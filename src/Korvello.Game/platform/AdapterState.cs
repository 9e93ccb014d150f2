namespace Korvello.Game.Platform;

/// <summary>An ad network adapter's state after initialisation; the values are the service's own.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
