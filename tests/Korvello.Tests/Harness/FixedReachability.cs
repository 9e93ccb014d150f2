/*
 * Answers every reachability check with the constructor's value, touching no network.
 */
using Korvello.Game.Platform;

namespace Korvello.Tests.Harness;

public sealed class FixedReachability(bool reachable) : INetworkReachability
{
    public bool IsReachable => reachable;
}
