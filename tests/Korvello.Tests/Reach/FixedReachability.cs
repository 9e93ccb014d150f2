/*
 * Reports a fixed network state, the one given to the constructor.
 */
using Korvello.Game.Platform;

namespace Korvello.Tests.Reach;

public sealed class FixedReachability(bool reachable) : INetworkReachability
{
    public bool IsReachable => reachable;
}
