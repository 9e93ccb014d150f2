/*
 * Checks how the reminders runner reports a sender that fails unexpectedly. A reminder is stored
 * first, then the runner is started at a later time with a sender that throws, and the console and
 * log file are compared.
 */
using Korvello.Desktop.Cli;
using Korvello.Desktop.Services;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Cli;

public sealed class RemindersRunnerTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time keeps the result independent of the clock and time zone of the machine.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 3, 14, 21, 30, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Fails in a way nothing on the way expects, as a broken bus library would.</summary>
    private sealed class BrokenSender : IReminderSender
    {
        /// <summary>
        /// Throws during the call itself instead of returning a faulted task, so the runner must
        /// cope before it has anything to await.
        /// </summary>
        public Task<DisplayedReminder> SendAsync(StoredReminder reminder, CancellationToken cancel) =>
            throw new OperationCanceledException("the bus library gave up");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnexpectedFailureIsOneLineOnTheConsoleUnlessVerboseAndItsStackGoesToTheLog(bool verbose)
    {
        // The service is disposed before the runner starts on the same folder.
        using (var service = new SqliteNotificationService(_folder.Path))
        {
            service.RegisterChannel(NotificationsManager.Channel);
            service.Schedule(new("Back soon", "Back on patrol.", "icon_0", Evening, "channel_id"));
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The runner's clock reads 22:30, an hour after the reminder's 21:30, so the reminder is
        // due and the sender is reached.
        int exit = RemindersRunner.Run(_folder.Path, Evening.AddHours(1), stdout, stderr, new BrokenSender(), verbose);

        Assert.Equal(1, exit);
        var console = stdout.ToString();
        Assert.Contains("the bus library gave up", console);
        // Equality, not Contains: the type and message must be the only output.
        if (!verbose) Assert.Equal("reminders: OperationCanceledException: the bus library gave up", console.Trim());
        Assert.Equal(verbose, console.Contains("   at ", StringComparison.Ordinal));
        Assert.Contains("   at ", File.ReadAllText(_folder.File("korvello.log")));
    }
}
