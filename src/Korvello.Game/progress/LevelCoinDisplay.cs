using System.Globalization;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Progress;

/// <summary>
/// The level scene's coin display: the balance on the complete panel, refreshed by the player record
/// on every write, so the level's pay and each earned x2 video show at once. Unlike the menu's
/// coin display it counts no return from a level; the menu does that when the player gets back.
/// </summary>
public sealed class LevelCoinDisplay : Behaviour, ICoinDisplay
{
    public Text[] mCoinsText = [];

    protected override void Awake() => CoinDisplayRegistry.Current = this;

    protected override void Start() => UpdateCurrency();

    public void UpdateCurrency()
    {
        var coins = GameData.GetTotalCoins().ToString(CultureInfo.InvariantCulture);
        foreach (var label in mCoinsText) label.Value = coins;
    }
}
