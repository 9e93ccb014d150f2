/*
 * Checks where the promo feed's address comes from and which addresses are accepted: the
 * command-line option wins, then the environment variable, then the built-in default.
 */
using Korvello.Desktop.Cli;
using Korvello.Game.Services;
using Xunit;

namespace Korvello.Tests.Game.Services;

public sealed class FeedSettingsTests
{
    /// <summary>
    /// The environment is passed in as a lookup function, so no real variable is touched. A file
    /// address found there is passed over silently and the default is used.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9/f.xml", null, "http://127.0.0.1:9/f.xml")]
    [InlineData(null, "https://cdn.korvello.example/x.xml", "https://cdn.korvello.example/x.xml")]
    [InlineData("https://a.example/1.xml", "https://b.example/2.xml", "https://a.example/1.xml")]
    [InlineData(null, "file:///etc/passwd", FeedSettings.DefaultUrl)]
    [InlineData(null, null, FeedSettings.DefaultUrl)]
    public void TheOptionBeatsTheEnvironmentWhichBeatsTheDefault(string? option, string? env, string expected) =>
        Assert.Equal(expected, FeedSettings.Resolve(option, name => name == FeedSettings.EnvironmentVariable ? env : null));

    /// <summary>
    /// On the command line a bad address ends the run with the usage exit code and a message naming
    /// it, unlike the environment's silent fallback.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("feed.xml")]
    public void TheCommandLineRefusesAFeedThatIsNotOnTheWeb(string url)
    {
        var stderr = new StringWriter();
        Assert.Equal(KorvelloCommand.ExitUsage, KorvelloCommand.Run(["--feed-url", url, "--headless", "--frames", "1"], new StringWriter(), stderr));
        Assert.Contains($"--feed-url: '{url}' is not an http or https address.", stderr.ToString());
    }
}
