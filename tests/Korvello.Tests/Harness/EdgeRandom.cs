using Korvello.Game.Platform;

namespace Korvello.Tests.Harness;

/// <summary>A random source that answers with a chosen end of the asked range and remembers the range.</summary>
public sealed class EdgeRandom(bool high) : IRandomSource
{
    public (int Min, int MaxExclusive)? Asked { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked = (minInclusive, maxExclusive);
        return high ? maxExclusive - 1 : minInclusive;
    }
}
