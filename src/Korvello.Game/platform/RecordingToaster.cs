namespace Korvello.Game.Platform;

/// <summary>Keeps the messages it was asked to show (headless runs, tests).</summary>
public sealed class RecordingToaster : IToaster
{
    private readonly List<string> _shown = new();
    public IReadOnlyList<string> Shown => _shown;
    public void Show(string text) => _shown.Add(text);
}
