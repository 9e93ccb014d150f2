namespace Korvello.Game.Scenes.Vehicles;

/// <summary>What the vehicle showcase puts on the floor.</summary>
public enum ShowcaseSet
{
    /// <summary>The nine police vehicles, in garage order.</summary>
    Police,
    /// <summary>Every takedown level's suspects.</summary>
    Suspects,
    /// <summary>A sample of the town's traffic.</summary>
    Traffic,
    /// <summary>Damage effects played on a few cars and items.</summary>
    Effects,
}
