using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The main-menu panel's widgets, with the two promotion spots and the shared top bar.</summary>
public sealed class MainMenuWidgets
{
    public GameObject MainMenuGUI { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;
    public Button GarageButton { get; set; } = null!;
    public Button SettingsButton { get; set; } = null!;
    /// <summary>Carries the pulse played while the reward can be claimed.</summary>
    public Button DailyRewardButton { get; set; } = null!;
    public Button FreeCoinsButton { get; set; } = null!;
    public Button ShareButton { get; set; } = null!;
    public Button RateButton { get; set; } = null!;
    public Button MoreGamesButton { get; set; } = null!;
    public Button PrivacyButton { get; set; } = null!;
    public Button ExitButton { get; set; } = null!;
    public Text CoinsText { get; set; } = null!;

    public PromotionSpots Promotions { get; set; } = null!;

    public GameObject TopBar { get; set; } = null!;
    public Text TopBarTitle { get; set; } = null!;
    public Text TopBarCoinsText { get; set; } = null!;
    /// <summary>Shown on the screens reached straight from the main menu.</summary>
    public Button TopBarMainMenu_BackButton { get; set; } = null!;
    /// <summary>Shown on the level selection and the garage reached from it.</summary>
    public Button TopBarMissions_BackButton { get; set; } = null!;
}
