namespace Korvello.Game.Platform;

/// <summary>A short message over the game (what a desktop share did, a link that did not open).</summary>
public interface IToaster
{
    void Show(string text);

    /// <summary>A message that something did not work (a link that could not be opened).</summary>
    void Warn(string text) => Show(text);
}
