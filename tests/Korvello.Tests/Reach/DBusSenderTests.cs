/*
 * Runs the D-Bus reminder sender against a private session bus on which no notification service
 * has been started, and checks that SendAsync fails with an exception naming
 * org.freedesktop.Notifications. On a machine without the daemon binary the test returns early and
 * counts as passed.
 */
using System.Diagnostics;
using Korvello.Desktop.Services;
using Xunit;

namespace Korvello.Tests.Reach;

public sealed class DBusSenderTests
{
    [Fact]
    public async Task ABusWithoutANotificationServerIsReportedAsUnavailable()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return; // nothing to start a private bus with on this machine
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the started process is the daemon itself, so killing it in the finally
        // block ends the bus.
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        using var bus = Process.Start(start)!;
        try
        {
            var address = (await bus.StandardOutput.ReadLineAsync())!.Trim();
            using var sender = new DBusReminderSender(address);
            var reminder = new StoredReminder(1, "The city needs you, officer!", "Back on patrol.", "icon_0", DateTime.UtcNow, false);

            var e = await Assert.ThrowsAsync<NotificationServerUnavailableException>(() => sender.SendAsync(reminder, CancellationToken.None));
            Assert.Contains("org.freedesktop.Notifications", e.Message);
        }
        finally
        {
            bus.Kill();
            await bus.WaitForExitAsync();
        }
    }
}
