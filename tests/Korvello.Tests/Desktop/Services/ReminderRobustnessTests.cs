/*
 * Checks that reminder delivery copes with a notification service that never replies and with a
 * stored row whose time cannot be parsed. The first test runs the reminders command twice against
 * a private bus whose server leaves each call open. The second damages a row with plain SQL, then
 * runs ReminderDelivery in this process with a sender that records titles. Both fill the temp
 * folder's database through Schedule first.
 */
using System.Diagnostics;
using Korvello.Desktop.Services;
using Korvello.Engine.App;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Microsoft.Data.Sqlite;
using Tmds.DBus.Protocol;
using Xunit;

namespace Korvello.Tests.Desktop.Services;

public sealed class ReminderRobustnessTests : IDisposable
{
    private static readonly DateTime Evening = new(2026, 3, 14, 21, 30, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Rows are added in the order of the titles and share one fire time. The second title
    /// therefore becomes reminder 2, the number the log check for the broken row expects.
    /// </summary>
    private void Schedule(params string[] titles)
    {
        using var service = new SqliteNotificationService(_folder.Path);
        service.RegisterChannel(NotificationsManager.Channel);
        foreach (var t in titles) service.Schedule(new(t, "Back on patrol.", "icon_0", Evening, "channel_id"));
    }

    /// <summary>
    /// Opens the store afresh for each look, so it sees what the command's process left in the
    /// database.
    /// </summary>
    private IReadOnlyList<StoredReminder> Kept()
    {
        using var service = new SqliteNotificationService(_folder.Path);
        return service.All();
    }

    private sealed class NeedsDBusDaemonAttribute : FactAttribute
    {
        public NeedsDBusDaemonAttribute()
        {
            if (!File.Exists("/usr/bin/dbus-daemon")) Skip = "/usr/bin/dbus-daemon is not installed (apt-get install dbus) to start a private bus.";
        }
    }

    /// <summary>Owns the notification service's name and takes every call without ever answering.</summary>
    private sealed class SilentNotificationServer : IPathMethodHandler
    {
        /// <summary>
        /// A field rather than a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Calls;
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        /// <summary>
        /// Never completed, so the handler's task stays pending and no reply is sent.
        /// </summary>
        private readonly TaskCompletionSource _never = new();

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            Interlocked.Increment(ref Calls);
            return new ValueTask(_never.Task);
        }
    }

    /// <summary>
    /// The first run must give up on the unanswered call, mark that reminder as shown and leave the
    /// second untouched. The run an hour later must then ask for the second only.
    /// </summary>
    [NeedsDBusDaemon]
    public async Task ANotificationServiceThatNeverAnswersEndsTheCommandInTimeAndNothingShowsTwice()
    {
        Schedule("first", "second");
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        using var bus = Process.Start(start)!;
        try
        {
            var address = (await bus.StandardOutput.ReadLineAsync())!.Trim();
            using var server = new DBusConnection(address);
            await server.ConnectAsync();
            var silent = new SilentNotificationServer();
            server.AddMethodHandler(silent);
            await server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);

            var env = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = address };
            var clock = Stopwatch.StartNew();
            // Awaited, not waited on: the server's handler runs on this test's context.
            var (exit, output, err) = await Task.Run(() => ProgramRun.Run(env, "reminders", "--data-dir", _folder.Path, "--now", Evening.AddHours(1).ToString("o")));
            var took = clock.Elapsed;

            Assert.True(exit == 0, err);
            // The limit covers starting the program as well as its wait for an answer.
            Assert.True(took < TimeSpan.FromSeconds(10), $"took {took.TotalSeconds:0.0} s");
            Assert.Contains("reminders: the notification service did not answer", output);
            // Two reminders are due but only one call arrives: after the first goes unanswered,
            // the run does not try the next.
            Assert.True(silent.Calls == 1, output);
            // The one that may be on screen is not shown again; the other waits for a later run.
            Assert.Equal([true, false], Kept().Select(r => r.Shown));

            await Task.Run(() => ProgramRun.Run(env, "reminders", "--data-dir", _folder.Path, "--now", Evening.AddHours(2).ToString("o")));
            Assert.Equal(2, silent.Calls); // only the second was asked for
        }
        finally
        {
            // Runs even when an assertion fails; the daemon would otherwise outlive the test.
            bus.Kill();
            await bus.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task ARowThatCannotBeReadIsSkippedAndLoggedAndTheRestAreDelivered()
    {
        Schedule("before", "broken", "after");
        // Writes past the service, to put a value in fire_utc that Schedule's DateTime could not
        // produce. Without pooling, the file is let go as soon as the connection is disposed.
        using (var c = new SqliteConnection($"Data Source={_folder.File("prefs.db")};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE notifications SET fire_utc = 'half past nine' WHERE title = 'broken'";
            cmd.ExecuteNonQuery();
        }
        var lines = new List<string>();
        using var sink = Log.AddSink(lines.Add);
        var sender = new Recording();
        using var service = new SqliteNotificationService(_folder.Path);

        Assert.Equal(2, await new ReminderDelivery(service, sender).DeliverDueAsync(Evening.AddHours(1)));
        // An hour later nothing is left to send: the two delivered rows count as shown, and the
        // broken one is skipped again.
        Assert.Equal(0, await new ReminderDelivery(service, sender).DeliverDueAsync(Evening.AddHours(2)));

        Assert.Equal(["before", "after"], sender.Sent);
        Assert.Contains(lines, l => l.StartsWith("reminders: skipped reminder 2: its time 'half past nine' is not a time", StringComparison.Ordinal));
    }

    private sealed class Recording : IReminderSender
    {
        public List<string> Sent { get; } = new();

        public Task<DisplayedReminder> SendAsync(StoredReminder reminder, CancellationToken cancel)
        {
            Sent.Add(reminder.Title);
            // The count is taken after the title is added, so the ids run 1, 2 and so on. The task
            // is already complete, so delivery never waits here.
            return Task.FromResult(new DisplayedReminder((uint)Sent.Count, ":1.1"));
        }
    }
}
