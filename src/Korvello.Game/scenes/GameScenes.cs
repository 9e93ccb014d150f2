using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.Level;

namespace Korvello.Game.Scenes;

/// <summary>The game's scenes in load order: 0 the first screen, 1 "Menu", 2 the level.</summary>
public static class GameScenes
{
    public const int LevelSceneIndex = 2;

    // The menu's screens are still to come; the scene already carries the ad controller that
    // every scene the player can reach holds, so leaving a level lands somewhere real.
    public static SceneList List(GameSceneOptions? options = null) => new(
        new ShowroomSceneBuilder(),
        new DelegateSceneBuilder(MenuSceneName, _ => AdsControllerObject.Create()),
        new LevelSceneBuilder(options ?? new GameSceneOptions()));

    public const string MenuSceneName = "Menu";
}
