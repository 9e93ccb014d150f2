/*
 * Checks that coin sums stop at the limits of int instead of wrapping, first on GameData.CoinSum
 * alone and then through a completed level.
 */
using Korvello.Engine.Storage;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Progress;

public sealed class CoinLimitTests
{
    /// <summary>
    /// In the first row the true sum is 2147485399, which is 1752 above int.MaxValue. Negative
    /// balances are allowed here, as 500 - 2000 shows.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 2399, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(500, -2000, -1500)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(1200, 2399, 3599)]
    public void ASumOfCoinsHoldsAtTheIntegersLimits(int balance, int amount, int sum) =>
        Assert.Equal(sum, GameData.CoinSum(balance, amount));

    [Fact]
    public void ALevelRewardOnANearlyFullPurseFillsItAndANegativeStoredBalanceReadsAsNone()
    {
        using var rig = new NavRig().Load();
        Prefs.SetInt("TotalCoins", -2147481897); // what a wrapped sum left in older saves
        Assert.Equal(0, GameData.GetTotalCoins());

        // Only 647 coins fit on top of this balance, fewer than a level pays.
        GameData.SetTotalCoins(2147483000);
        rig.Complete();
        Assert.Equal(int.MaxValue, GameData.GetTotalCoins());
        Assert.Equal(int.MaxValue, Prefs.GetInt("TotalCoins"));
    }
}
