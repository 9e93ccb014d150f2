using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes;

/// <summary>The game's scenes in load order: 0 the first screen, 1 "Menu".</summary>
public static class GameScenes
{
    public const string MenuSceneName = "Menu";

    // The menu's screens are still to come; the scene already carries the ad controller that
    // every scene the player can reach holds, so leaving a level lands somewhere real.
    public static SceneList List(GameSceneOptions? options = null) => new(
        new ShowroomSceneBuilder(),
        new DelegateSceneBuilder(MenuSceneName, _ => AdsControllerObject.Create()));
}
