using Korvello.Engine.Scenes;
using Korvello.Game.Scenes.Level;

namespace Korvello.Game.Scenes;

/// <summary>The game's scenes in load order: 0 the first screen, 1 "Menu", 2 the level.</summary>
public static class GameScenes
{
    public static SceneList List(GameSceneOptions? options = null) => new(
        new Splash.SplashSceneBuilder(),
        new Menu.MenuSceneBuilder(),
        new LevelSceneBuilder(options ?? new GameSceneOptions()));
}
