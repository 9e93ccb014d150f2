/*
 * Checks the small counters and flags that Preferences keeps in the Prefs store. Reading a counter
 * also advances it, so the number and order of reads decide the values seen.
 */
using Korvello.Engine.Storage;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Progress;

public class PreferencesTests : RecordStoreFixture
{
    [Fact]
    public void MenuStartCounterGivesOneTwoThenZeroForGood()
    {
        var seen = Enumerable.Range(0, 6).Select(_ => Preferences.TotalReopen).ToArray();

        Assert.Equal([1, 2, 0, 0, 0, 0], seen);
        // The stored number stops at 3 after six reads, which is why the zeros go on; -1 would
        // mean it was never written.
        Assert.Equal(3, Prefs.GetInt("reopen", -1));
    }

    [Fact]
    public void MenuStartCounterStartsAgainAfterTheStoreIsErased()
    {
        _ = Preferences.TotalReopen;
        _ = Preferences.TotalReopen;
        _ = Preferences.TotalReopen;

        Prefs.DeleteAll();

        Assert.Equal([1, 2, 0], new[] { Preferences.TotalReopen, Preferences.TotalReopen, Preferences.TotalReopen });
    }

    [Fact]
    public void CyclingCounterGoesRoundZeroOneTwo()
    {
        var seen = Enumerable.Range(0, 7).Select(_ => Preferences.GetTotalReopen()).ToArray();

        Assert.Equal([0, 1, 2, 0, 1, 2, 0], seen);
    }

    [Fact]
    public void ShowStatusIsTrueUntilTheThirdLevelIsStarted()
    {
        Assert.True(Preferences.GetShowStatus());

        Preferences.SetShowStatus();

        Assert.False(Preferences.GetShowStatus());
        // The stored flag is inverted: a 1 reads back as false.
        Assert.Equal(1, Prefs.GetInt("ShowStatus", 0));
    }
}
