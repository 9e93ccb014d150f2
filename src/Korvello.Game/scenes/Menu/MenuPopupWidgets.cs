using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The menu's popups and toasts.</summary>
public sealed class MenuPopupWidgets
{
    public GameObject WelcomeBonusPopup { get; set; } = null!;
    public Button WelcomeClaimButton { get; set; } = null!;

    /// <summary>The rating popup's root, which holds both of its panels.</summary>
    public GameObject RatePopup { get; set; } = null!;
    public GameObject RateStarsPanel { get; set; } = null!;
    public GameObject RateThanksPanel { get; set; } = null!;
    /// <summary>"RateStar1Button" to "RateStar5Button".</summary>
    public Button[] RateStarButtons { get; set; } = [];
    /// <summary>The filled star of each star button.</summary>
    public GameObject[] RateStars { get; set; } = [];
    public Button RateSubmitButton { get; set; } = null!;
    public Button RateLaterButton { get; set; } = null!;
    public Button ThankYouButton { get; set; } = null!;

    public GameObject ExitConfirmPopup { get; set; } = null!;
    public Button ExitStayButton { get; set; } = null!;
    public Button ExitQuitButton { get; set; } = null!;

    public GameObject NotEnoughCoinsToast { get; set; } = null!;
    public GameObject LockedLevelToast { get; set; } = null!;
    /// <summary>Where the platform's messages go (a link that did not open).</summary>
    public GameObject WarningToast { get; set; } = null!;
    public GameObject InvitationCopiedToast { get; set; } = null!;
}
