using System.Globalization;
using Korvello.Desktop.Services;
using Korvello.Desktop.Storage;
using Korvello.Engine.App;

namespace Korvello.Desktop.Cli;

/// <summary>`korvello reminders`: shows the reminders that are due, each once.</summary>
public static class RemindersRunner
{
    public static bool TryParseNow(string text, out DateTime utc)
    {
        utc = default;
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var at)) return false;
        utc = at.UtcDateTime;
        return true;
    }

    public static int Run(string? dataDir, DateTime utcNow, TextWriter stdout, TextWriter stderr, IReminderSender? sender = null, bool verbose = false)
    {
        if (!StoreOpening.Folder(dataDir, mustWrite: false, stderr, out var folder)) return 1;
        // As a play run logs: one line a problem on the console, the stack in korvello.log (and on the console with --verbose).
        using var sink = Log.AddSink(stdout.WriteLine, detailed: verbose);
        SqliteNotificationService store;
#pragma warning disable CA2000 // disposed by the using block right below
        try { store = new SqliteNotificationService(folder); }
#pragma warning restore CA2000
        catch (Exception e) when (StoreOpening.IsStorageError(e))
        {
            stderr.WriteLine($"korvello: cannot read the reminders in {Path.Combine(folder, SqliteKeyValueStore.FileName)}: {StoreProblems.Describe(e)}.");
            return 1;
        }
        using (store)
        {
            // Only beside a save that opened: a folder that holds none is left as it was.
            using var logFile = OpenLog(folder);
            using var toFile = logFile is null ? null : Log.AddSink(line =>
            {
                try { logFile.WriteLine(line); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the reminders go on without their log */ }
            });
            var owned = sender is null ? new DBusReminderSender() : null;
            try
            {
                new ReminderDelivery(store, sender ?? owned!).DeliverDueAsync(utcNow).GetAwaiter().GetResult();
            }
            catch (Exception e) when (StoreOpening.IsStorageError(e))
            {
                stderr.WriteLine($"korvello: cannot read the reminders in {Path.Combine(folder, SqliteKeyValueStore.FileName)}: {StoreProblems.Describe(e)}.");
                return 1;
            }
            catch (Exception e)
            {
                Log.Exception(e, "reminders");
                return 1;
            }
            finally { owned?.Dispose(); }
        }
        return 0;
    }

    private static RotatingFile? OpenLog(string folder)
    {
        // A folder the reminders may only read still shows them; the log is left out.
        try { return new RotatingFile(Path.Combine(folder, "korvello.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
