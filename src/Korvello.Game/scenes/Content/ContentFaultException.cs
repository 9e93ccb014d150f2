namespace Korvello.Game.Scenes.Content;

/// <summary>Content broke a rule where faults are made to stop the build (tests and development runs).</summary>
public sealed class ContentFaultException(IReadOnlyList<ContentProblem> problems)
    : InvalidOperationException("The game's content breaks its rules:\n  " + string.Join("\n  ", problems))
{
    public IReadOnlyList<ContentProblem> Problems { get; } = problems;
}
