namespace Korvello.Game.Platform;

/// <summary>A clipboard that keeps the last text (headless runs, tests).</summary>
public sealed class InMemoryClipboard : IClipboard
{
    public string? Text { get; private set; }
    public void SetText(string text) => Text = text;
}
