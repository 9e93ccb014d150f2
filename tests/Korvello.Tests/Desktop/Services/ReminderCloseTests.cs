/*
 * Starts a private dbus-daemon, puts a fake notification server on it and checks which close calls
 * reach that server when stored reminders are cancelled. Each test starts the bus, connects a
 * server, stores two due reminders, has them delivered and then has them cancelled. One test does
 * this through separate korvello processes, the other through the sender, store and delivery
 * classes in this process. The steps share the database in the temp folder, and the server lists
 * the ids it gave out and the ids it was asked to close.
 */
using System.Diagnostics;
using Korvello.Desktop.Services;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Tmds.DBus.Protocol;
using Xunit;

namespace Korvello.Tests.Desktop.Services;

/// <summary>Cancelling reminders takes those on display off the desktop, on a private bus with a notification server of our own.</summary>
public sealed class ReminderCloseTests : IDisposable
{
    /// <summary>
    /// The check runs in the attribute's constructor, so a machine without the daemon reports the
    /// test as skipped and its body does not run.
    /// </summary>
    private sealed class NeedsDBusDaemonAttribute : FactAttribute
    {
        public NeedsDBusDaemonAttribute()
        {
            if (!File.Exists("/usr/bin/dbus-daemon")) Skip = "/usr/bin/dbus-daemon is not installed (apt-get install dbus) to start a private bus.";
        }
    }

    /// <summary>
    /// Local time: the "o" format then writes the offset into --now, and the in-process test
    /// converts to UTC before delivery.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 3, 14, 21, 30, 0, DateTimeKind.Local);

    private readonly TempFolder _folder = new();
    private Process? _bus;

    /// <summary>
    /// The bus is null when a test ends before StartBus. Waiting after the kill makes sure the
    /// daemon is gone before its handle and the temp folder are released.
    /// </summary>
    public void Dispose()
    {
        if (_bus is not null)
        {
            _bus.Kill();
            _bus.WaitForExit();
            _bus.Dispose();
        }
        _folder.Dispose();
    }

    /// <summary>
    /// With --nofork the started process is the daemon itself, so Dispose kills the right one.
    /// --print-address makes it write its address as a line on standard output, and reading that
    /// line also waits for the daemon to come up.
    /// </summary>
    private async Task<string> StartBus()
    {
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        _bus = Process.Start(start)!;
        return (await _bus.StandardOutput.ReadLineAsync())!.Trim();
    }

    /// <summary>
    /// Runs korvello.dll from the test's output folder under the dotnet host, with the private bus
    /// as its session bus. Output and errors come back joined, to serve as the message of a failed
    /// assertion.
    /// </summary>
    private static async Task<(int Exit, string Output)> Korvello(string bus, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "korvello.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus;
        using var child = Process.Start(start)!;
        // Both pipes are read while the child runs; a child that fills an unread pipe would block
        // and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        // After 90 seconds the child and its own children are killed. The second wait has no
        // limit, so ExitCode is read only once the process has ended.
        try { await child.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { child.Kill(entireProcessTree: true); }
        await child.WaitForExitAsync();
        return (child.ExitCode, await output + await errors);
    }

    /// <summary>
    /// The handler is added before the name is requested, so no call sent to that name can arrive
    /// without a handler. The caller owns the connection, and disposing it gives the name up.
    /// </summary>
    private static async Task<(DBusConnection, NotificationServer)> Server(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer();
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return (connection, server);
    }

    /// <summary>
    /// Both reminders fire at 21:30 and the tests deliver as of 22:30, so both are due. The store
    /// is closed on return, before anything else opens the database.
    /// </summary>
    private void ScheduleTwoDue()
    {
        using var store = new SqliteNotificationService(_folder.Path);
        store.RegisterChannel(NotificationsManager.Channel);
        store.Schedule(new("The city needs you, officer!", "Back on patrol.", "icon_0", Evening, "channel_id"));
        store.Schedule(new("Dispatch calling", "Cases are open.", "icon_0", Evening, "channel_id"));
    }

    [NeedsDBusDaemon]
    public async Task TheGameStartingAgainClosesTheRemindersTheCommandShowed()
    {
        var address = await StartBus();
        var (connection, server) = await Server(address);
        using var _ = connection;
        ScheduleTwoDue();

        // The real program, each run its own process on our bus, as a timer and a player would start it.
        var (exit, said) = await Korvello(address, "reminders", "--data-dir", _folder.Path, "--now", Evening.AddHours(1).ToString("o"));
        Assert.True(exit == 0 && server.Shown.SequenceEqual([41u, 42u]), said);
        // The player comes back: the menu's reminders manager cancels everything on its start.
        (exit, said) = await Korvello(address, "--headless", "--data-dir", _folder.Path, "--frames", "300");
        Assert.True(exit == 0, said);

        // The ids come from the first process and are closed by the second, so they must have been
        // kept in the data folder between the runs.
        Assert.Equal([41u, 42u], server.Closed);
        // What is kept now is only what the run's quit scheduled afresh.
        using var store = new SqliteNotificationService(_folder.Path);
        Assert.All(store.All(), r => Assert.False(r.Shown));
    }

    /// <summary>
    /// Both servers take the same well-known name in turn, but the bus gives each connection a
    /// unique name of its own. Since each server counts from 41, the stored ids 41 and 42 could
    /// also belong to notifications of the second server, so the id alone cannot decide what to
    /// close.
    /// </summary>
    [NeedsDBusDaemon]
    public async Task IdsFromANotificationServerThatHasSinceRestartedAreLeftAlone()
    {
        var address = await StartBus();
        ScheduleTwoDue();
        var (first, firstServer) = await Server(address);
        using (var sender = new DBusReminderSender(address))
        using (var store = new SqliteNotificationService(_folder.Path))
            await new ReminderDelivery(store, sender).DeliverDueAsync(Evening.AddHours(1).ToUniversalTime());
        Assert.Equal(2, firstServer.Shown.Count);
        first.Dispose(); // the desktop logged out; a new server starts with ids of its own
        var (second, secondServer) = await Server(address);
        using var _ = second;

        using (var closer = new DBusReminderSender(address))
        using (var store = new SqliteNotificationService(_folder.Path) { Closer = closer })
        {
            store.CancelAll();
            // Close calls started by CancelAll finish in PendingClose. Without this wait the empty
            // Closed lists below could simply mean that the calls had not arrived yet.
            await store.PendingClose;
            Assert.Empty(store.All());
        }

        Assert.Empty(secondServer.Closed);
        Assert.Empty(firstServer.Closed);
    }

    private sealed class NotificationServer : IPathMethodHandler
    {
        private uint _next = 41;
        public List<uint> Shown { get; } = new();
        public List<uint> Closed { get; } = new();
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            switch (context.Request.MemberAsString)
            {
                case "Notify":
                    {
                        uint id;
                        // Taking the id and recording it under one lock keeps the list in the
                        // order of the ids, even if calls overlap.
                        lock (Shown) Shown.Add(id = _next++);
                        using var writer = context.CreateReplyWriter("u");
                        writer.WriteUInt32(id);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                case "CloseNotification":
                    {
                        var id = context.Request.GetBodyReader().ReadUInt32();
                        lock (Closed) Closed.Add(id);
                        using var writer = context.CreateReplyWriter(null);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                // Other methods get an error reply, so a caller is not left waiting for an answer.
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }
}
