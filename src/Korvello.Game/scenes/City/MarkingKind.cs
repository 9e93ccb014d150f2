namespace Korvello.Game.Scenes.City;

public enum MarkingKind
{
    /// <summary>Solid line between the two directions.</summary>
    CentreLine,
    /// <summary>One dash between lanes of the same direction.</summary>
    LaneLine,
    StopLine,
    /// <summary>One stripe of a zebra crossing.</summary>
    CrossingStripe,
}
