namespace Korvello.Game.Platform;

/// <summary>Keeps the addresses the game asked to open: what a headless run or a test reads back.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void OpenURL(string url) => _opened.Add(url);
}
