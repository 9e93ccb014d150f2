namespace Korvello.Game.Scenes.Content;

/// <summary>A problem a rule found, with the rule's name.</summary>
public readonly record struct ContentProblem(string Rule, string Text)
{
    public override string ToString() => $"[{Rule}] {Text}";
}
