namespace Korvello.Game.Platform;

/// <summary>The runtime's shared generator; a fixed seed gives a repeatable run.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random _random;

    public SystemRandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : Random.Shared;

    // An empty range gives its lower end rather than failing a reward.
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
