namespace Korvello.Game.Platform;

/// <summary>The system clipboard, for text.</summary>
public interface IClipboard
{
    void SetText(string text);
}
