using Korvello.Engine.Scenes;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// A built item: the item object (trigger, tag), its intact model below it, and its broken model,
/// which stands at the same place but outside the item so it stays when the item is hidden.
/// </summary>
public sealed record BreakableItemParts(GameObject Item, GameObject NormalFbx, GameObject FracturedFbx, FracturedBody Fracture);
