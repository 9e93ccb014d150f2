using System.Globalization;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Game.Services;

namespace Korvello.Game.Frontend;

/// <summary>
/// Keeps every coin label of the scene equal to the stored balance (the player record refreshes
/// it on each write), offers free coins for a video, and counts the player's returns from levels.
/// </summary>
public sealed class DisplayCurrency : Behaviour, ICoinDisplay
{
    public const int FreeCoins = 500;

    public static DisplayCurrency? Agent;

    public Text[] mCoinsText = [];
    /// <summary>"SessionsCount" as read at start, plus 1 when this start counted a return.</summary>
    public int GeneralSessionCount;

    protected override void Awake()
    {
        Agent = this;
        CoinDisplayRegistry.Current = this;
    }

    protected override void Start()
    {
        GeneralSessionCount = Prefs.GetInt(StoreKeys.SessionsCount, 0);
        UpdateCurrency();
        if (GameData.PlayedLevel)
        {
            GameData.PlayedLevel = false;
            GeneralSessionCount += 1;
            Prefs.SetInt(StoreKeys.SessionsCount, GeneralSessionCount);
        }
    }

    public void UpdateCurrency()
    {
        var coins = GameData.GetTotalCoins().ToString(CultureInfo.InvariantCulture);
        foreach (var label in mCoinsText) label.Value = coins;
    }

    public void FreeCurrency() => Live.Require(AdsController.instance).ShowRewardedAd(RewardedPlacement.FreeCoins);

    /// <summary>The earned reward of placement 1; reads nothing of this object.</summary>
    [KeptName]
    public void FreeCurrenyAdcallback() => GameData.SetTotalCoins(GameData.CoinSum(GameData.GetTotalCoins(), FreeCoins));
}
