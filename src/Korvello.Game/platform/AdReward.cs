namespace Korvello.Game.Platform;

/// <summary>What a rewarded ad says was earned; the game decides the real reward itself.</summary>
public sealed record AdReward(string Type, double Amount);
