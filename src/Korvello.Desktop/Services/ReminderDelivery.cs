using Korvello.Engine.App;

namespace Korvello.Desktop.Services;

/// <summary>
/// Shows the due reminders, each at most once: a reminder is marked shown before it is sent and
/// put back only when it certainly was not shown (no notification service on the bus). A service
/// that does not answer in time ends the run; the reminders not reached wait for a later one.
/// </summary>
public sealed class ReminderDelivery(SqliteNotificationService store, IReminderSender sender)
{
    /// <summary>How many reminders were shown.</summary>
    public async Task<int> DeliverDueAsync(DateTime utcNow, CancellationToken cancel = default)
    {
        var due = store.Due(utcNow);
        int shown = 0;
        for (int i = 0; i < due.Count; i++)
        {
            var reminder = due[i];
            DisplayedReminder displayed;
            try
            {
                if (!store.Claim(reminder.Id)) continue; // another run took it meanwhile
            }
            catch (Exception e) when (Korvello.Desktop.Storage.StoreOpening.IsStorageError(e))
            {
                // Unmarked, it could be shown again by the next run: better not shown yet.
                Log.Debug($"reminders: cannot mark reminders shown ({Korvello.Desktop.Storage.StoreProblems.Describe(e)}); {due.Count - i} due reminders stay scheduled");
                break;
            }
            try
            {
                displayed = await sender.SendAsync(reminder, cancel).ConfigureAwait(false);
                shown++;
            }
            catch (NotificationServerUnavailableException e)
            {
                store.Unclaim(reminder.Id);
                Log.Debug($"reminders: no desktop notification service ({e.Message}); {due.Count - i} due reminders stay scheduled");
                break;
            }
            catch (TimeoutException e)
            {
                // It may be on screen already; kept as shown so that it never comes twice.
                Log.Debug($"reminders: the notification service did not answer ({e.Message}); {due.Count - i - 1} due reminders stay scheduled");
                break;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Refused by the service: not shown. It stays for the next run, the others go on.
                store.Unclaim(reminder.Id);
                Log.Debug($"reminders: could not show \"{Korvello.Desktop.Cli.KorvelloCommand.Clip(reminder.Title)}\": {e.Message}");
                continue;
            }
            // Where it is on display, for the game to take it back when the player returns.
            try { store.KeepDisplayed(reminder.Id, displayed); }
            catch (Exception e) when (Korvello.Desktop.Storage.StoreOpening.IsStorageError(e))
            {
                Log.Debug($"reminders: cannot keep where \"{Korvello.Desktop.Cli.KorvelloCommand.Clip(reminder.Title)}\" is shown ({Korvello.Desktop.Storage.StoreProblems.Describe(e)})");
            }
        }
        Log.Debug($"reminders: {shown} shown");
        return shown;
    }
}
