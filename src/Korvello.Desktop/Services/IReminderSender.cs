namespace Korvello.Desktop.Services;

/// <summary>Puts one reminder on the desktop. Throws <see cref="NotificationServerUnavailableException"/> when there is nobody to show it.</summary>
public interface IReminderSender
{
    /// <summary>Returns where the desktop shows it, so that it can be taken back later.</summary>
    Task<DisplayedReminder> SendAsync(StoredReminder reminder, CancellationToken cancel);
}

/// <summary>Takes reminders that are on display off the desktop again.</summary>
public interface IReminderCloser
{
    Task CloseAsync(IReadOnlyList<DisplayedReminder> shown, CancellationToken cancel);
}

/// <summary>
/// A reminder on display: the notification service's id for it and the bus name of the service
/// that gave it. Ids start again when the service restarts, so an id is only closed while the
/// same service is running; another application's notification is never taken down.
/// </summary>
public sealed record DisplayedReminder(uint NotificationId, string Server);
