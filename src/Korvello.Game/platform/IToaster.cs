namespace Korvello.Game.Platform;

/// <summary>A short message over the game (what a desktop share did).</summary>
public interface IToaster
{
    void Show(string text);
}
