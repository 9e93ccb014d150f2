namespace Korvello.Game.Platform;

/// <summary>Whether requests are to be treated as child-directed; the values are the service's own.</summary>
public enum TagForChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}
