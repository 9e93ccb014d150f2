namespace Korvello.Game.Frontend;

/// <summary>
/// The pages the menu and the settings open, as shipped. The screens keep them in fields that a
/// scene may set; an operator points them at the studio's real pages. The reserved ".example"
/// domain keeps a build that was never configured from sending players to a stranger's site.
/// </summary>
public static class StudioPages
{
    public const string GameStorePageUrl = "https://korvello.example/game";
    public const string StudioStorePageUrl = "https://korvello.example/games";
    public const string PrivacyPolicyUrl = "https://korvello.example/privacy";
    public const string FacebookPageUrl = "https://korvello.example/social/facebook";
    public const string InstagramPageUrl = "https://korvello.example/social/instagram";
    public const string TwitterPageUrl = "https://korvello.example/social/twitter";
    public const string LinkedInPageUrl = "https://korvello.example/social/linkedin";
    public const string StudioWebsiteUrl = "https://korvello.example/";
    public const string YoutubeChannelUrl = "https://korvello.example/social/youtube";
}
