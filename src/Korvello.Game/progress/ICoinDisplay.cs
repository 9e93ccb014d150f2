namespace Korvello.Game.Progress;

/// <summary>The live coin display as the player record sees it: refreshed whenever the balance is written.</summary>
public interface ICoinDisplay
{
    bool IsDestroyed { get; }
    void UpdateCurrency();
}
