using Korvello.Game.Platform;

namespace Korvello.Game.Services;

/// <summary>
/// The menu reads the promotion feed while it is being created and waits for it. Starting the download
/// while the screen before it still shows (the splash, a level's loading panel) leaves that wait with
/// little or nothing to wait for.
/// </summary>
public static class FeedFetchAhead
{
    public static void Start()
    {
        // Offline the menu reads nothing; neither is anything fetched ahead.
        if (!PlatformServices.Reachability.IsReachable) return;
        PromoFeedClient.Shared.FetchAhead(FeedSettings.Url);
    }
}
