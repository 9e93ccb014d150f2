namespace Korvello.Game.Platform;

/// <summary>Random whole numbers for rewards.</summary>
public interface IRandomSource
{
    /// <summary>A uniformly random integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);
}
