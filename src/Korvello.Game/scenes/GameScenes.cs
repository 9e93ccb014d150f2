using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes;

/// <summary>The game's scenes in load order.</summary>
public static class GameScenes
{
    public static SceneList List(GameSceneOptions? options = null) => new(new ShowroomSceneBuilder());
}
