/*
 * Pins down the save format and rules of GameData: defaults on an empty store, the key, kind and
 * value behind each writer, totals that count unlocked entries, and the refresh of the coin
 * display. The tests go through GameData, and use Prefs directly to plant values its writers would
 * not produce. The fixture's Store exposes the raw entries, so a test can compare the whole
 * content and not just one key.
 */
using Korvello.Engine.Storage;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Progress;

public class GameDataTests : RecordStoreFixture
{
    [Fact]
    public void FreshStoreReadsTheDefaults()
    {
        Assert.Equal(0, GameData.GetTotalCoins());
        // Even level 0 reads as locked on an empty store; its unlock is written when the level
        // selection first runs.
        Assert.Equal(0, GameData.GetLevelUnlockStatus(0));
        Assert.Equal(0, GameData.GetVehicleUnlockStatus(0));
        Assert.Equal(0, GameData.GetTotalMissionsUnlocked());
        Assert.Equal(0, GameData.GetTotalVehiclesUnlocked());
        Assert.Equal(0, GameData.GetLevelStars(5));
        Assert.Equal(0, GameData.GetLevelFailedCount(5));
        Assert.Equal(1f, GameData.GetMusicVolume());
        Assert.Equal(1f, GameData.GetSfxVolume());
        Assert.Equal(0, GameData.GetDefaultControllerIndex());
        Assert.Equal(2, GameData.GetDefaultQualityLevel());
        Assert.Equal(2, GameData.GetDefaultResolutionLevel());
        Assert.Equal(0, GameData.GetDefaultResolutionWidthValue(0));
        Assert.Equal(0, GameData.GetDefaultResolutionHeightValue(2));
        Assert.Equal(0, GameData.GetDefaultControlMode());
        Assert.Equal(0, GameData.GetPopUpStatus());
        Assert.False(GameData.LevelSelectDoubleReward);
        Assert.Equal(0, GameData.RateTimes_);
        Assert.Equal(2, GameData.NextRateTimes_);
        // Reading must not write: after all these getters the store is still empty, so defaults
        // are never saved by accident.
        Assert.Empty(Store.Entries());
    }

    // The save format: each writer must hit exactly this key with this kind and value.
    public static TheoryData<string, Action, StoredKind, string> Writes => new()
    {
        { "TotalCoins", () => GameData.SetTotalCoins(1500), StoredKind.Int, "1500" },
        { "VehicleStatus_7", () => GameData.SetVehicleUnlockStatus(7), StoredKind.Int, "1" },
        { "VehicleStatus_7", () => { GameData.SetVehicleUnlockStatus(7); GameData.LockVehicleUnlockStatus(7); }, StoredKind.Int, "0" },
        { "LFC3", () => GameData.SetLevelFailedCount(3, 4), StoredKind.Int, "4" },
        { "VehicleRemainingVideos_2", () => GameData.SetVehicleRemainingVideos(2, 1), StoredKind.Int, "1" },
        { "MusicVolume", () => GameData.SetMusicVolume(0.25f), StoredKind.Float, "0.25" },
        { "SfxVolume", () => GameData.SetSfxVolume(0.5f), StoredKind.Float, "0.5" },
        { "DefaultController", () => GameData.SetDefaultControllerIndex(1), StoredKind.Int, "1" },
        { "DefaultQualityLevel", () => GameData.SetDefaultQualityLevel(0), StoredKind.Int, "0" },
        { "DefaultResolutionLevel", () => GameData.SetDefaultResolutionLevel(1), StoredKind.Int, "1" },
        { "DefaultResolutionWidthValue_1", () => GameData.SetDefaultResolutionWidthValue(1, 1536), StoredKind.Int, "1536" },
        { "DefaultResolutionHeightValue_2", () => GameData.SetDefaultResolutionHeightValue(2, 648), StoredKind.Int, "648" },
        { "LevelStatus_12", () => GameData.SetLevelUnlockStatus(12), StoredKind.Int, "1" },
        { "LevelStars_19", () => GameData.SetLevelStars(19, 3), StoredKind.Int, "3" },
        { "DefaultControlMode", () => GameData.SetDefaultControlMode(2), StoredKind.Int, "2" },
        { "PopUpStatus", () => GameData.SetPopUpStatus(1), StoredKind.Int, "1" },
        { "LevelSelectDoubleReward", () => GameData.LevelSelectDoubleReward = true, StoredKind.String, "True" },
        { "LevelSelectDoubleReward", () => GameData.LevelSelectDoubleReward = false, StoredKind.String, "False" },
        { "RateTimes", () => GameData.RateTimes_ = 3, StoredKind.Int, "3" },
        { "NextRateTimes", () => GameData.NextRateTimes_ = 4, StoredKind.Int, "4" },
    };

    /// <summary>
    /// The whole store is compared with one entry, so a wrong key, a wrong kind or an extra write
    /// fails alike. Renaming a key would orphan existing saves. The second VehicleStatus_7 row
    /// shows that locking writes 0 and does not remove the entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void WriterStoresUnderItsKey(string key, Action write, StoredKind kind, string value)
    {
        write();

        Assert.Equal([new StoredEntry(key, kind, value)], Store.Entries());
    }

    /// <summary>
    /// Indexes 1 to 6 give the index plus 4, so 3 gives 7; 7 and 8 stay at 10. Index 0 and anything
    /// outside 1 to 8 need no videos.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(3, 7)]
    [InlineData(4, 8)]
    [InlineData(5, 9)]
    [InlineData(6, 10)]
    [InlineData(7, 10)]
    [InlineData(8, 10)]
    [InlineData(9, 0)]
    [InlineData(42, 0)]
    public void RemainingVideosDefaultByVehicle(int index, int expected)
    {
        Assert.Equal(expected, GameData.GetVehicleRemainingVideos(index));
    }

    [Fact]
    public void StoredRemainingVideosBeatTheDefault()
    {
        // Vehicle 6 defaults to 10, so reading 0 shows that a stored zero is told apart from a
        // missing entry.
        GameData.SetVehicleRemainingVideos(6, 0);

        Assert.Equal(0, GameData.GetVehicleRemainingVideos(6));
    }

    [Fact]
    public void VehicleTotalCountsOnlyStatusOneAmongTheFirstTen()
    {
        // Only 0 and 9 count: 10 lies past the first ten, 4 is locked again and 5 holds a 2, which
        // is not the unlocked value. That gives a total of 2.
        GameData.SetVehicleUnlockStatus(0);
        GameData.SetVehicleUnlockStatus(9);
        GameData.SetVehicleUnlockStatus(10);
        GameData.SetVehicleUnlockStatus(4);
        GameData.LockVehicleUnlockStatus(4);
        Prefs.SetInt("VehicleStatus_5", 2);

        Assert.Equal(2, GameData.GetTotalVehiclesUnlocked());
        // The getter hands back the raw number, so a caller testing for unlocked has to compare
        // with 1.
        Assert.Equal(2, GameData.GetVehicleUnlockStatus(5));
        Assert.Equal(0, GameData.GetVehicleUnlockStatus(4));
    }

    [Fact]
    public void LevelTotalCountsOnlyStatusOneAmongTheTwentyLevels()
    {
        // Writes 21 entries, one more than there are levels, because completing the last level
        // also unlocks index 20. Leaving out that one and level 7, which holds a 2, makes 19.
        for (var level = 0; level <= 20; level++)
            GameData.SetLevelUnlockStatus(level);
        Prefs.SetInt("LevelStatus_7", 2);

        Assert.Equal(19, GameData.GetTotalMissionsUnlocked());
        Assert.Equal(2, GameData.GetLevelUnlockStatus(7));
        Assert.Equal(1, GameData.GetLevelUnlockStatus(20));
    }

    [Fact]
    public void StarsAreOverwrittenEvenWhenFewer()
    {
        // The setter keeps no best result; a caller that wants one must compare before writing.
        GameData.SetLevelStars(4, 3);
        GameData.SetLevelStars(4, 1);

        Assert.Equal(1, GameData.GetLevelStars(4));
        Assert.Equal(0, GameData.GetLevelStars(40));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("False", false)]
    [InlineData("false", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    public void DoubleRewardParsesTheStoredTextIgnoringCase(string stored, bool expected)
    {
        // Planted directly, since the property itself only writes True or False. Empty or unknown
        // text reads as false and does not throw.
        Prefs.SetString("LevelSelectDoubleReward", stored);

        Assert.Equal(expected, GameData.LevelSelectDoubleReward);
    }

    [Fact]
    public void DoubleRewardReadsBackWhatWasWritten()
    {
        // Starts with true because false is also the default and would read back even if nothing
        // had been written.
        GameData.LevelSelectDoubleReward = true;
        Assert.True(GameData.LevelSelectDoubleReward);

        GameData.LevelSelectDoubleReward = false;
        Assert.False(GameData.LevelSelectDoubleReward);
    }

    [Fact]
    public void SettingCoinsRefreshesTheLiveDisplayWithTheNewBalance()
    {
        var display = new RecordingCoinDisplay();
        CoinDisplayRegistry.Current = display;

        GameData.SetTotalCoins(250);

        // The display reads the balance while it is being refreshed, so seeing 250 proves that the
        // coins are stored before the call. The single entry also proves one refresh per write.
        Assert.Equal([250], display.BalancesSeen);
    }

    [Fact]
    public void SettingCoinsLeavesADestroyedDisplayAlone()
    {
        // The registry can still hold a display whose object is gone, so the setter has to look at
        // IsDestroyed first. The coins are stored regardless.
        var display = new RecordingCoinDisplay { IsDestroyed = true };
        CoinDisplayRegistry.Current = display;

        GameData.SetTotalCoins(250);

        Assert.Empty(display.BalancesSeen);
        Assert.Equal(250, GameData.GetTotalCoins());
    }

    [Fact]
    public void SettingCoinsWithoutADisplayStillStores()
    {
        // With nothing registered the refresh is skipped, and the write must not depend on it.
        GameData.SetTotalCoins(75);

        Assert.Equal(75, GameData.GetTotalCoins());
    }

    /// <summary>
    /// Records the balance at the moment of each refresh, not just the number of calls, which makes
    /// the order of storing and refreshing visible.
    /// </summary>
    private sealed class RecordingCoinDisplay : ICoinDisplay
    {
        public bool IsDestroyed { get; init; }
        public List<int> BalancesSeen { get; } = [];
        public void UpdateCurrency() => BalancesSeen.Add(GameData.GetTotalCoins());
    }
}
