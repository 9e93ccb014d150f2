namespace Korvello.Game.Services;

/// <summary>Where the promotion feed is read from: --feed-url, else KORVELLO_FEED_URL, else the studio's address.</summary>
public static class FeedSettings
{
    public const string EnvironmentVariable = "KORVELLO_FEED_URL";
    public const string DefaultUrl = "https://promo.korvello.example/feed/android.xml";

    /// <summary>The address the menu's promotion spots use in this run.</summary>
    public static string Url { get; set; } = DefaultUrl;

    public static string Resolve(string? option, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(option)) return option.Trim();
        var fromEnv = env(EnvironmentVariable);
        return !string.IsNullOrWhiteSpace(fromEnv) && IsWebAddress(fromEnv) ? fromEnv.Trim() : DefaultUrl;
    }

    /// <summary>Only http and https addresses are fetched or opened from the feed.</summary>
    public static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
