namespace Korvello.Game.Scenes.Content;

/// <summary>One check of the game's content. Each problem is a whole sentence that names the bad entry.</summary>
public interface IContentRule
{
    string Name { get; }

    IEnumerable<string> Check(ContentUnderCheck content);
}
