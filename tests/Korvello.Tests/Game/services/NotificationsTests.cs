/*
 * Checks reminders from scheduling in the menu to delivery on the desktop. NotificationsManager
 * schedules its entries when the application pauses or quits and cancels them on return;
 * ReminderDelivery and the reminders command later send what is due and mark it shown. Most tests
 * use a SQLite store in a temporary folder and a manual clock, both installed in the static
 * PlatformServices before a scene loads. Times are written as local time and compared in UTC.
 */
using Korvello.Desktop.Cli;
using Korvello.Desktop.Services;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

public sealed class NotificationsTests : IDisposable
{
    /// <summary>
    /// A fixed local evening. Expected values go through the same local-to-UTC conversion, so the
    /// tests do not depend on the machine's time zone.
    /// </summary>
    private static readonly DateTime EveningLocal = new(2026, 3, 14, 21, 30, 0, DateTimeKind.Local);

    private readonly GameTeardown _teardown = new();
    private readonly TempFolder _folder = new();
    private readonly SqliteNotificationService _service;
    private readonly ManualClock _clock = new(EveningLocal.ToUniversalTime());

    /// <summary>
    /// The services must be in place before a test loads its scene, because the manager reaches
    /// them through PlatformServices.
    /// </summary>
    public NotificationsTests()
    {
        GameRun.Reset();
        _service = new SqliteNotificationService(_folder.Path);
        PlatformServices.Notifications = _service;
        PlatformServices.Clock = _clock;
    }

    /// <summary>
    /// The store is closed before its folder is deleted, since the database lives in that folder.
    /// </summary>
    public void Dispose()
    {
        _teardown.Dispose();
        _service.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds a scene with the given number of managers, which share one entry list. Nothing runs
    /// until the caller loads the harness.
    /// </summary>
    private static EngineHarness Menu(List<NotificationData> entries, int copies = 1) =>
        EngineHarness.WithScene(_ =>
        {
            for (int i = 0; i < copies; i++)
                new GameObject("Notifications").AddComponent<NotificationsManager>().CustomNotifications = entries;
        });

    /// <summary>
    /// The last argument is the number of days ahead: 1 fires at the same local time tomorrow, 0 at
    /// the moment of leaving.
    /// </summary>
    private static List<NotificationData> TwoReminders() =>
    [
        new("The city needs you, officer!", "Back on patrol.", 1),
        new("Dispatch calling", "Cases are open.", 0),
    ];

    [Fact]
    public void LeavingTheScreenSchedulesEachEntryOnTheChannelAndComingBackCancelsThem()
    {
        using var h = Menu(TwoReminders());
        h.Load();
        h.Frames(1);

        // Pausing stands for leaving the screen; the manual clock still reads 21:30, so the fire
        // times can be compared exactly.
        Runtime.SendApplicationPause(true);
        var kept = _service.All();
        Assert.Equal(["The city needs you, officer!", "Dispatch calling"], kept.Select(r => r.Title));
        Assert.All(kept, r => Assert.Equal("icon_0", r.Icon));
        Assert.Equal(EveningLocal.AddDays(1).ToUniversalTime(), kept[0].FireUtc);
        Assert.Equal(EveningLocal.ToUniversalTime(), kept[1].FireUtc);

        Runtime.SendApplicationPause(false);
        Assert.Empty(_service.All());
    }

    [Fact]
    public void BackgroundThenQuitSchedulesTwiceAndTheRemindersOutliveTheProcess()
    {
        using (var h = Menu(TwoReminders()))
        {
            h.Load();
            h.Frames(1);
            Runtime.SendApplicationPause(true);
            // Quit schedules the two entries again without clearing those from the pause, which
            // gives 2 + 2 = 4 rows.
            Runtime.SendApplicationQuit();
        }
        // Closing and reopening the store proves that the rows are on disk and not just in memory.
        // The fixture disposes this service once more, so its disposal must tolerate a repeat.
        _service.Dispose();

        using var reopened = new SqliteNotificationService(_folder.Path);
        Assert.Equal(4, reopened.All().Count(r => !r.Shown));
    }

    [Fact]
    public void StartRegistersTheChannelAndClearsThePreviousVisitsReminders()
    {
        var memory = new InMemoryNotificationService();
        // Replaces the SQLite store before the scene loads, so the manager's start meets a channel
        // and a reminder left from an earlier visit.
        PlatformServices.Notifications = memory;
        memory.RegisterChannel(NotificationsManager.Channel);
        memory.Schedule(new ScheduledNotification("old", "old", "icon_0", EveningLocal, "channel_id"));
        using var h = Menu([]);
        h.Load();
        h.Frames(1);

        // Registering the same channel twice must leave one entry.
        var channel = Assert.Single(memory.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 3, false, false, false, false, 0), channel);
        Assert.Empty(memory.Scheduled);
        Assert.Equal(1, memory.CancelCount);

        // With no entries a pause schedules nothing, yet the return still cancels, taking the
        // count from 1 to 2.
        Runtime.SendApplicationPause(true);
        Assert.Empty(memory.Scheduled);
        Runtime.SendApplicationPause(false);
        Assert.Equal(2, memory.CancelCount);
    }

    [Fact]
    public void ASecondCopyRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        using var h = Menu(TwoReminders(), copies: 2);
        h.Load();
        h.Frames(1);
        // Taken before the reload, so the later checks can tell the surviving manager from a
        // replacement.
        var first = NotificationsManager.Agent!;
        // Loading the scene builds two more managers, which must also give way to the first.
        SceneManager.LoadScene(0);
        h.Frames(2);

        Assert.False(first.IsDestroyed);
        Runtime.SendApplicationPause(true);
        // Only the live manager schedules; the later copies are gone.
        Assert.Equal(2, _service.All().Count);
        Assert.Same(first, NotificationsManager.Agent);
    }

    [Fact]
    public void AOneDayReminderIsDueTheNextDayAtTheSameLocalTime()
    {
        using var h = Menu([new("Patrol", "Come back.", 1)]);
        h.Load();
        h.Frames(1);
        Runtime.SendApplicationPause(true);

        var nextDay = EveningLocal.AddDays(1);
        // The due limit includes the exact moment: nothing at 21:29 the next day, one reminder at
        // 21:30.
        Assert.Empty(_service.Due(nextDay.AddMinutes(-1).ToUniversalTime()));
        Assert.Single(_service.Due(nextDay.ToUniversalTime()));
    }

    [Fact]
    public async Task DeliveryShowsEachDueReminderOnceAndLeavesTheRestScheduled()
    {
        _service.RegisterChannel(NotificationsManager.Channel);
        _service.Schedule(new("now", "a", "icon_0", EveningLocal, "channel_id"));
        _service.Schedule(new("tomorrow", "b", "icon_0", EveningLocal.AddDays(1), "channel_id"));
        var sender = new RecordingSender();
        var delivery = new ReminderDelivery(_service, sender);

        // One hour on, just "now" is due. The second pass, an hour later, finds it already marked
        // shown, and "tomorrow" is still 22 hours away.
        Assert.Equal(1, await delivery.DeliverDueAsync(EveningLocal.AddHours(1).ToUniversalTime()));
        Assert.Equal(0, await delivery.DeliverDueAsync(EveningLocal.AddHours(2).ToUniversalTime()));
        Assert.Equal(["now"], sender.Sent);
        // A delivered reminder keeps its row and gets the Shown mark instead of being deleted.
        Assert.Equal([true, false], _service.All().Select(r => r.Shown));
    }

    [Fact]
    public async Task AMissingServerMidwayKeepsTheUnshownRemindersForLater()
    {
        _service.RegisterChannel(NotificationsManager.Channel);
        foreach (var t in new[] { "one", "two", "three" })
            _service.Schedule(new(t, t, "icon_0", EveningLocal, "channel_id"));
        // The first send succeeds and the second throws. "one" must already be marked by then,
        // while "two" and "three" stay unshown, hence the 2 in the log line.
        var sender = new RecordingSender { FailFrom = 1 };
        var lines = new List<string>();
        using var _ = Log.AddSink(lines.Add);

        int shown = await new ReminderDelivery(_service, sender).DeliverDueAsync(EveningLocal.ToUniversalTime());

        Assert.Equal(1, shown);
        Assert.Equal([true, false, false], _service.All().Select(r => r.Shown));
        Assert.Contains(lines, l => l.StartsWith("reminders: no desktop notification service", StringComparison.Ordinal) && l.EndsWith("2 due reminders stay scheduled", StringComparison.Ordinal));
    }

    [Fact]
    public void RemindersCommandWithoutABusLogsAndKeepsThemScheduled()
    {
        _service.RegisterChannel(NotificationsManager.Channel);
        _service.Schedule(new("due", "x", "icon_0", EveningLocal, "channel_id"));
        _service.Schedule(new("later", "y", "icon_0", EveningLocal.AddDays(3), "channel_id"));
        var before = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        // Points the session bus at a socket path that does not exist in the temporary folder, so
        // the outcome does not depend on the desktop running the tests. The variable belongs to
        // the whole process and is restored in the finally block.
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", "unix:path=" + _folder.File("no-bus"));
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            // At one hour past the evening "due" counts and "later", three days off, does not. A
            // missing notification server is reported in the output but still exits with 0.
            int exit = KorvelloCommand.Run(["reminders", "--data-dir", _folder.Path, "--now", EveningLocal.AddHours(1).ToString("o")], stdout, stderr);

            Assert.Equal(0, exit);
            Assert.Contains("reminders: no desktop notification service", stdout.ToString());
            Assert.Contains("1 due reminders stay scheduled", stdout.ToString());
            Assert.All(_service.All(), r => Assert.False(r.Shown));
        }
        finally { Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", before); }
    }

    [Fact]
    public void RemindersCommandRefusesATimeThatIsNotOne()
    {
        var stderr = new StringWriter();
        // An unreadable time is a usage error: exit code 2, with the message on stderr.
        Assert.Equal(2, KorvelloCommand.Run(["reminders", "--data-dir", _folder.Path, "--now", "soon"], new StringWriter(), stderr));
        Assert.Contains("--now: 'soon' is not an ISO date and time.", stderr.ToString());
    }

    /// <summary>
    /// Stands in for the desktop notification server: it remembers titles in sending order and can
    /// start failing after a set number.
    /// </summary>
    private sealed class RecordingSender : IReminderSender
    {
        public List<string> Sent { get; } = new();
        /// <summary>
        /// The number of sends that succeed before failure: 0 fails at once, 1 lets one through.
        /// The default in effect never fails.
        /// </summary>
        public int FailFrom { get; init; } = int.MaxValue;

        public Task<DisplayedReminder> SendAsync(StoredReminder reminder, CancellationToken cancel)
        {
            if (Sent.Count >= FailFrom) throw new NotificationServerUnavailableException("nobody listening");
            Sent.Add(reminder.Title);
            // The id is the count after adding, so ids start at 1.
            return Task.FromResult(new DisplayedReminder((uint)Sent.Count, ":1.1"));
        }
    }
}
