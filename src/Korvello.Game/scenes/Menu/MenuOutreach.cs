using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Platform;
using Korvello.Game.Services;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// What the menu reaches outside the game with: the reminders kept for when the player is away,
/// the promotion feed over the two spots, and the share button's invitation.
/// </summary>
public static class MenuOutreach
{
    public static void Build(MainMenuWidgets main, MenuPopupWidgets popups)
    {
        var reminders = new GameObject(nameof(NotificationsManager)).AddComponent<NotificationsManager>();
        reminders.CustomNotifications = ReminderContent.Standard();

        var spots = main.Promotions;
        var feed = new GameObject(nameof(XMLParsingURL)).AddComponent<XMLParsingURL>();
        feed.EA_Texture_Android = spots.EntranceDefaultPicture;
        feed.EA_Link_Android = Frontend.StudioPages.StudioStorePageUrl;
        feed.VA_Clip_Android = spots.DefaultClip;
        feed.VA_Title_Android = PromotionSpots.DefaultVideoTitle;
        feed.VA_Link_Android = Frontend.StudioPages.StudioStorePageUrl;
        feed.EntranceAd = spots.EntranceAd;
        feed.EntranceAdRawImage = spots.EntranceAdRawImage;
        feed.VA_RawImage = spots.VA_RawImage;
        feed.VA_Title = spots.VA_Title;
        feed.VideoAds = spots.VideoAds;
        Tap(spots.EntranceAdRawImage.GameObject, "XMLParsingURL.OnEntranceAdClick", feed.OnEntranceAdClick);
        Tap(spots.VA_RawImage.GameObject, "XMLParsingURL.OnVideoAdClick", feed.OnVideoAdClick);

        var share = new GameObject(nameof(NativeTextShare)).AddComponent<NativeTextShare>();
        main.ShareButton.OnClick.Add("NativeTextShare.ShareText", share.ShareText);
        var toast = popups.InvitationCopiedToast;
        var label = toast.GetComponentInChildren<Text>(includeInactive: true);
        var warning = popups.WarningToast;
        var warningLabel = warning.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) PlatformServices.Toaster = new PanelToaster(toast, label, warning, warningLabel);
    }

    /// <summary>A picture that opens its link when clicked: a button over it without a look of its own.</summary>
    private static void Tap(GameObject picture, string name, Action open)
    {
        var button = picture.GetComponent<Button>() ?? picture.AddComponent<Button>();
        button.OnClick.Add(name, open);
    }
}
