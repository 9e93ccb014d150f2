using Korvello.Engine.Scenes;

namespace Korvello.Game.Progress;

/// <summary>
/// The level selection's live instance as the level scene reads it: the level clicked last. The
/// level-selection screen itself builds on this class.
/// </summary>
public sealed class LevelsHUDController : Behaviour
{
    public static LevelsHUDController? Agent;

    public int SelectedLevel_Index;

    protected override void Awake() => Agent = this;
}
