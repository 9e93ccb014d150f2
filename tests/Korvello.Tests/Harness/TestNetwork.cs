using Korvello.Game.Platform;

namespace Korvello.Tests.Harness;

/// <summary>A network the test switches on and off.</summary>
internal sealed class TestNetwork : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>The reachability the controller reads, counting its connectivity checks.</summary>
internal sealed class CountingReachability(INetworkReachability inner) : INetworkReachability
{
    public int Checks { get; private set; }

    public bool IsReachable
    {
        get
        {
            Checks++;
            return inner.IsReachable;
        }
    }
}
