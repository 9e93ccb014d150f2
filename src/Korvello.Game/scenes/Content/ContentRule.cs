namespace Korvello.Game.Scenes.Content;

/// <summary>A rule made of a name and its check.</summary>
public sealed class ContentRule(string name, Func<ContentUnderCheck, IEnumerable<string>> check) : IContentRule
{
    public string Name { get; } = name;

    public IEnumerable<string> Check(ContentUnderCheck content) => check(content);

    public override string ToString() => Name;
}
