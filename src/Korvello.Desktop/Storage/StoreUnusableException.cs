namespace Korvello.Desktop.Storage;

/// <summary>The data folder or one of its files cannot hold the game's progress; the message is one sentence for the player.</summary>
public sealed class StoreUnusableException(string path, string reason, Exception? inner = null)
    : Exception($"cannot use {path}: {reason}.", inner)
{
    public string Path { get; } = path;
    public string Reason { get; } = reason;
}
