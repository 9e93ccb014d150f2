using Korvello.Engine.Scenes;

namespace Korvello.Game.Mission;

/// <summary>A collectible item's intact and broken models; the broken one replaces the item when it is smashed.</summary>
public sealed class FractureManager : Behaviour
{
    public GameObject? NormalFbx;
    /// <summary>Not a child of the item: the item is hidden when it is collected.</summary>
    public GameObject? FracturedFbx;
}
