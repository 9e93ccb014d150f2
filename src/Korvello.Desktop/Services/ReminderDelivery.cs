using Korvello.Engine.App;

namespace Korvello.Desktop.Services;

/// <summary>
/// Shows the due reminders once each. Without a notification server nothing is marked, so the
/// reminders wait for a later run that can show them.
/// </summary>
public sealed class ReminderDelivery(SqliteNotificationService store, IReminderSender sender)
{
    /// <summary>How many reminders were shown.</summary>
    public async Task<int> DeliverDueAsync(DateTime utcNow, CancellationToken cancel = default)
    {
        var due = store.Due(utcNow);
        int shown = 0;
        foreach (var reminder in due)
        {
            try
            {
                await sender.SendAsync(reminder, cancel).ConfigureAwait(false);
            }
            catch (NotificationServerUnavailableException e)
            {
                Log.Debug($"reminders: no desktop notification service ({e.Message}); {due.Count - shown} due reminders stay scheduled");
                return shown;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // One refused reminder must not hold back the others; it stays for the next run.
                Log.Debug($"reminders: could not show \"{reminder.Title}\": {e.Message}");
                continue;
            }
            store.MarkShown(reminder.Id);
            shown++;
        }
        Log.Debug($"reminders: {shown} shown");
        return shown;
    }
}
