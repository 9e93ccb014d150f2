using Korvello.Engine.Input;
using Xunit;

namespace Korvello.Tests.Engine.Input;

public class TapLatchTests
{
    // Each frame: the events since the last one ("p" press, "r" release), then ":" and the device's state now ("d" down, "u" up).
    // Expected: what the game reads each frame.
    [Theory]
    [InlineData("pr:u|:u|:u", "dUu", "a tap inside one frame is down for one frame")]
    [InlineData("p:d|:d|r:u|:u", "DDUU", "a held press reads as the device says")]
    [InlineData("p:d|rp:d|:d|r:u", "DUDU", "let go and pressed again inside one frame: one frame up between")]
    [InlineData("p:d|rpr:u|:u|:u", "DUDU", "let go and tapped again inside one frame: that tap still counts")]
    [InlineData(":d|:u", "DU", "without events the device's state holds")]
    public void TapsShorterThanAFrameCountOnce(string frames, string expected, string why)
    {
        var latch = new TapLatch(1);
        var read = new List<char>();
        foreach (var frame in frames.Split('|'))
        {
            var (events, state) = (frame[..frame.IndexOf(':')], frame[^1]);
            foreach (var e in events)
            {
                if (e == 'p') latch.Press(0); else latch.Release(0);
            }
            read.Add(latch.Sample(0, state == 'd') ? 'D' : 'U');
        }
        Assert.True(string.Concat(read) == expected.ToUpperInvariant(), $"{why}: read {string.Concat(read)}");
    }
}
