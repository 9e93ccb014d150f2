/*
 * Runs DBusReminderSender against a private dbus-daemon started for the test, so the desktop's own
 * session bus is not involved. One test leaves the bus without a notification service and expects
 * the sender's own exception. The other puts FakeNotificationServer on the same bus under the
 * well-known name and checks what reaches it. Both read the bus address from the daemon's output
 * before connecting, and kill the daemon at the end.
 */
using System.Diagnostics;
using Korvello.Desktop.Services;
using Tmds.DBus.Protocol;
using Xunit;

namespace Korvello.Tests.Desktop.Services;

public sealed class DBusSenderTests
{
    /// <summary>
    /// Setting Skip in the constructor makes xUnit report the test as skipped, with this reason,
    /// instead of failing it where the daemon is missing.
    /// </summary>
    private sealed class NeedsDBusDaemonAttribute : FactAttribute
    {
        public NeedsDBusDaemonAttribute()
        {
            if (!File.Exists("/usr/bin/dbus-daemon")) Skip = "/usr/bin/dbus-daemon is not installed (apt-get install dbus) to start a private bus.";
        }
    }

    [NeedsDBusDaemon]
    public async Task ABusWithoutANotificationServerIsReportedAsUnavailable()
    {
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the daemon stays in the process started here, so Kill reaches it;
        // --print-address writes the address to the redirected output.
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        using var bus = Process.Start(start)!;
        try
        {
            // Also serves as the wait for the daemon to start, as the line comes once it has an
            // address to give.
            var address = (await bus.StandardOutput.ReadLineAsync())!.Trim();
            using var sender = new DBusReminderSender(address);
            var reminder = new StoredReminder(1, "The city needs you, officer!", "Back on patrol.", "icon_0", DateTime.UtcNow, false);

            var e = await Assert.ThrowsAsync<NotificationServerUnavailableException>(() => sender.SendAsync(reminder, CancellationToken.None));
            Assert.Contains("org.freedesktop.Notifications", e.Message);
        }
        finally
        {
            // Disposing a Process only releases the handle, so without the kill the daemon would
            // live on after the test.
            bus.Kill();
            await bus.WaitForExitAsync();
        }
    }

    [NeedsDBusDaemon]
    public async Task ARunningNotificationServerGetsTheTitleTextAndIcon()
    {
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        using var bus = Process.Start(start)!;
        try
        {
            var address = (await bus.StandardOutput.ReadLineAsync())!.Trim();
            using var server = new DBusConnection(address);
            await server.ConnectAsync();
            var handler = new FakeNotificationServer();
            // Added before the name is requested, so no call sent to that name can arrive while
            // there is nothing to answer it.
            server.AddMethodHandler(handler);
            await server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);

            using var sender = new DBusReminderSender(address);
            await sender.SendAsync(new StoredReminder(7, "The city needs you, officer!", "Back on patrol.", "icon_0", DateTime.UtcNow, false), CancellationToken.None);

            Assert.Equal(["Korvello|icon_0|The city needs you, officer!|Back on patrol."], handler.Received);
        }
        finally
        {
            bus.Kill();
            await bus.WaitForExitAsync();
        }
    }

    private sealed class FakeNotificationServer : IPathMethodHandler
    {
        public List<string> Received { get; } = new();
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            // The body must be read in the order Notify defines: application name, the id of a
            // notification to replace (skipped), icon, summary, body. The arguments after these
            // are left unread.
            var reader = context.Request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            var icon = reader.ReadString();
            var summary = reader.ReadString();
            var body = reader.ReadString();
            // Recorded before the reply goes out, so a caller that has its answer can rely on the
            // entry being there.
            lock (Received) Received.Add($"{app}|{icon}|{summary}|{body}");
            // Notify returns the new notification's id as one unsigned 32-bit integer, hence the
            // signature "u".
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(1);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}
