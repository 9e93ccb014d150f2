using Korvello.Desktop.Cli;
using Korvello.Engine.Storage;
using Korvello.Game.Progress;
using Xunit;

namespace Korvello.Tests.Desktop.Cli;

/// <summary>The career bot's visit to the garage: the dearest car it can pay for, when it beats the one it has.</summary>
public class CareerShoppingTests : IDisposable
{
    private static readonly int[] Prices = [0, 1000, 2500, 5000];
    private readonly IKeyValueStore _before = Prefs.Store;

    public CareerShoppingTests() => Prefs.Store = new MemoryKeyValueStore();

    public void Dispose() => Prefs.Store = _before;

    [Theory]
    [InlineData(900, 0, 0, 900)]     // nothing affordable: keeps the free car
    [InlineData(1000, 0, 1, 0)]      // exactly the price
    [InlineData(4999, 0, 2, 2499)]   // the dearest within reach, skipping the cheaper one
    [InlineData(4999, 2, 2, 4999)]   // nothing better within reach: buys nothing
    [InlineData(9000, 1, 3, 4000)]
    public void BuysTheDearestAffordableUpgrade(int coins, int owned, int drives, int left)
    {
        GameData.SetTotalCoins(coins);

        int vehicle = CareerRunner.BuyBestAffordable(Prices, owned);

        Assert.Equal((drives, left), (vehicle, GameData.GetTotalCoins()));
        if (drives != owned) Assert.Equal(1, GameData.GetVehicleUnlockStatus(drives));
    }

    [Fact]
    public void TheFirstLevelTakesTheWelcomeBonusOnce()
    {
        var career = new CareerRunner(Prices);

        Assert.Equal(0, career.BeforeLevel(1));
        Assert.Equal(500, GameData.GetTotalCoins());
        GameData.SetTotalCoins(GameData.GetTotalCoins() + 600);
        Assert.Equal(1, career.BeforeLevel(2));
        Assert.Equal(100, GameData.GetTotalCoins());
        Assert.Equal(1, Prefs.GetInt(StoreKeys.SessionsCount, 0));
    }
}
