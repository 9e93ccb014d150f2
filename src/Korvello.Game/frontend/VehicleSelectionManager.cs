using Korvello.Engine.Scenes;

namespace Korvello.Game.Frontend;

/// <summary>
/// The garage's live instance as the level scene reads it: the vehicle shown last. The garage
/// screen itself builds on this class.
/// </summary>
public sealed class VehicleSelectionManager : Behaviour
{
    public static VehicleSelectionManager? Agent;

    public int currentIndex;

    protected override void Awake() => Agent = this;
}
