namespace Korvello.Game.Mission.Effects;

/// <summary>The collectible items smashed by driving through them.</summary>
public enum BreakableItemKind
{
    /// <summary>A taped cardboard evidence box: tag "Evidence".</summary>
    EvidenceBox,
    /// <summary>A placard on a post: tag "Signs".</summary>
    ProtestSign,
    /// <summary>A wheeled street bin: tag "Containers".</summary>
    Container,
}
