namespace Korvello.Game.Progress;

/// <summary>A finished level as the result panel shows it (read by the command line's report).</summary>
public sealed record LevelOutcome(int LevelIndex, bool Completed, bool[] Missions, int Stars, int CoinsPaid, float SecondsLeft, int Score)
{
    /// <summary>Suspects taken down.</summary>
    public int Takedowns { get; init; }

    /// <summary>Counted contacts per takedown on average; null without a takedown.</summary>
    public double? ContactsPerTakedown { get; init; }

    /// <summary>The player's health at the end.</summary>
    public float Health { get; init; }
}
