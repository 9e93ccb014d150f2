/*
 * Sends real mouse and keyboard input to an open window and counts what the game notices. The
 * host's loop runs on the test's thread while a background task drives xdotool; when the task is
 * done, the BeforeFrame callback stops the host. A button counts the clicks and a behaviour counts
 * the space presses.
 */
using System.Diagnostics;
using Korvello.Desktop.Hosting;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Hosting;

/// <summary>Clicks and key taps shorter than a frame, sent to a real window as xdotool sends them (press and release back to back).</summary>
public class QuickTapWindowTests
{
    private sealed class NeedsXdotoolAttribute : FactAttribute
    {
        /// <summary>
        /// xUnit reports a test as skipped when Skip is set, so a machine without a display or the
        /// tool shows the reason instead of a failure.
        /// </summary>
        public NeedsXdotoolAttribute()
        {
            if (!DesktopHost.HasDisplay) Skip = "No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\" to open a window.";
            else if (!File.Exists("/usr/bin/xdotool")) Skip = "/usr/bin/xdotool is not installed (apt-get install xdotool) to send instant clicks.";
        }
    }

    private const int Taps = 15;
    private const string Title = "Korvello quick taps";

    private static int Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Arguments are added one by one, so the window title with its spaces stays a single
        // argument without quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit(30_000);
        return p.ExitCode;
    }

    [NeedsXdotool]
    public void EveryInstantClickAndKeyTapCountsOnce()
    {
        int clicks = 0, spaces = 0;
        using var harness = EngineHarness.WithScene(_ =>
        {
            var canvas = UIBuilder.Canvas("Taps");
            // The button is stretched over the canvas, so a click anywhere in the window lands on
            // it.
            UIBuilder.Button(canvas, "Everywhere", null, Anchor.Stretch, 0, 0, 0, 0).OnClick.Add("Test.Click", () => clicks++);
            new GameObject("Keys").AddComponent(new KeyCounter(() => spaces++));
        });
        // The 3000 frames are only an upper limit; the run normally ends when the sender has
        // finished.
        var host = new DesktopHost(new HostOptions { Width = 640, Height = 360, Frames = 3000, Audio = false, Title = Title });
        Task? sender = null;
        host.Opened = _ => SceneManager.LoadSceneNow(0);
        host.BeforeFrame = h =>
        {
            if (h.FrameIndex == 5)
            {
                // The sending must not block the callback: the window has to keep drawing and
                // taking events while xdotool waits for it and clicks.
                sender = Task.Run(() =>
                {
                    // Each click and each key tap is a press and a release with nothing between them.
                    Xdotool("search", "--sync", "--name", Title, "windowactivate", "--sync", "%1", "mousemove", "--window", "%1", "320", "180");
                    Xdotool("click", "--repeat", Taps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--delay", "120", "1");
                    // Fifteen taps of six words each go into one xdotool call, so press and
                    // release are not separated by the start of a new process. The 0.12 second
                    // sleep keeps one tap apart from the next.
                    Xdotool([.. Enumerable.Range(0, Taps).SelectMany(_ => new[] { "keydown", "space", "keyup", "space", "sleep", "0.12" })]);
                    // Leaves the host time to handle the last tap before the finished task ends
                    // the run.
                    Thread.Sleep(300);
                });
            }
            if (sender is { IsCompleted: true }) h.RequestStop();
        };

        Assert.Equal(0, host.Run());
        Assert.True(sender is { IsCompleted: true }, "xdotool did not finish within the run");
        Assert.Equal((Taps, Taps), (clicks, spaces));
    }

    private sealed class KeyCounter(Action pressed) : Behaviour
    {
        protected internal override void Update()
        {
            // Polled once per update, so a press already released by then counts only if the input
            // state keeps it for that frame; two taps in one frame would count as one.
            if (InputState.GetKeyDown(Key.Space)) pressed();
        }
    }
}
