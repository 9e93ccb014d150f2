namespace Korvello.Game.Scenes;

/// <summary>The game's scenes by build index, and the menu's name that loads by name use.</summary>
public static class SceneIndex
{
    /// <summary>The first screen; the app starts here.</summary>
    public const int Splash = 0;
    public const int Menu = 1;
    public const int Level = 2;

    public const string MenuName = "Menu";
}
