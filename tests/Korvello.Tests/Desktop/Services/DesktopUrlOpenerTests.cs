/*
 * Checks which addresses DesktopUrlOpener passes to the system's handler, and how refusals and
 * failures show up in the log and as toasts. Opener swaps the process start for a delegate, by
 * default one that records the start info and reports success, so most cases launch nothing. Open
 * collects the log lines written during a call. The last test ends with a real process, to cover a
 * handler that fails after starting.
 */
using System.ComponentModel;
using System.Diagnostics;
using Korvello.Desktop.Services;
using Korvello.Engine.App;
using Korvello.Game.Platform;
using Xunit;

namespace Korvello.Tests.Desktop.Services;

public class DesktopUrlOpenerTests
{
    private readonly List<ProcessStartInfo> _started = new();
    private readonly List<string> _log = new();

    private DesktopUrlOpener Opener(Func<ProcessStartInfo, bool>? start = null) =>
        new(start ?? (info => { _started.Add(info); return true; }), "xdg-open");

    private void Open(DesktopUrlOpener opener, string url)
    {
        // Named _ but a real variable, not a discard: the sink stays attached until the method
        // returns, and so covers the call below.
        using var _ = Log.AddSink(_log.Add);
        opener.OpenURL(url);
    }

    [Theory]
    [InlineData("https://korvello.example/game", "https://korvello.example/game")]
    [InlineData("HTTP://Korvello.example/a b", "http://korvello.example/a%20b")]
    [InlineData("  mailto:team@korvello.example?subject=Hi there ", "mailto:team@korvello.example?subject=Hi%20there")]
    public void AWebOrMailAddressGoesToTheHandlerAsItsOnlyArgumentWithoutAShell(string url, string handedOver)
    {
        Open(Opener(), url);

        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([handedOver], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Empty(_log);
    }

    /// <summary>
    /// "--help" would be taken as an option by the handler, and "http:relative" shows that an
    /// allowed scheme is not enough without a host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://korvello.example/file")]
    [InlineData("--help")]
    [InlineData("korvello.example/game")]
    [InlineData("http:relative")]
    [InlineData("")]
    public void AnythingElseIsLoggedAndRefused(string url)
    {
        Open(Opener(), url);

        Assert.Empty(_started);
        Assert.Equal([$"Not opening '{url}': only http, https and mailto addresses are opened."], _log);
    }

    [Fact]
    public void AHandlerThatCannotStartIsLoggedNotThrown()
    {
        // A start that throws and one that returns false must end in the same log line, hence the
        // count of 2.
        Open(Opener(_ => throw new Win32Exception(2, "No such file or directory")), "https://korvello.example/");
        Open(Opener(_ => false), "https://korvello.example/");

        Assert.Equal(2, _log.Count(l => l == "Could not open 'https://korvello.example/': xdg-open did not start."));
    }

    [Fact]
    public void ALinkThatDoesNotOpenSaysSoInAToast()
    {
        // The toaster is static, so it is put back in the finally block for the tests that follow.
        var before = PlatformServices.Toaster;
        var toasts = new Korvello.Game.Platform.RecordingToaster();
        PlatformServices.Toaster = toasts;
        try
        {
            Open(Opener(), "https://korvello.example/");
            Assert.Empty(toasts.Shown);

            Open(Opener(), "javascript:alert(1)");
            Open(Opener(_ => false), "https://korvello.example/");
            Assert.Equal([DesktopUrlOpener.CannotOpenText, DesktopUrlOpener.CannotOpenText], toasts.Shown);

            // A handler that starts and then gives up (no browser) is heard when it exits, on the main loop.
            if (OperatingSystem.IsWindows()) return;
            // Runs the Unix command "false", which starts properly and exits at once with a
            // failure code.
            var giving = new DesktopUrlOpener(handler: "false");
            Open(giving, "https://korvello.example/");
            var until = DateTime.UtcNow.AddSeconds(10);
            // The exit is reported from OnFrame, so the loop plays the main loop's part, for ten
            // seconds at most. The third toast follows the two from above.
            while (toasts.Shown.Count < 3 && DateTime.UtcNow < until)
            {
                Thread.Sleep(20);
                giving.OnFrame();
            }
            Assert.Equal(3, toasts.Shown.Count);
        }
        finally
        {
            PlatformServices.Toaster = before;
        }
    }
}
