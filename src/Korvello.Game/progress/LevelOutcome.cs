namespace Korvello.Game.Progress;

/// <summary>A finished level as the result panel shows it (read by the command line's report).</summary>
public sealed record LevelOutcome(int LevelIndex, bool Completed, bool[] Missions, int Stars, int CoinsPaid, float SecondsLeft, int Score);
