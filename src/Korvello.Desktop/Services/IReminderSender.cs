namespace Korvello.Desktop.Services;

/// <summary>Puts one reminder on the desktop. Throws <see cref="NotificationServerUnavailableException"/> when there is nobody to show it.</summary>
public interface IReminderSender
{
    Task SendAsync(StoredReminder reminder, CancellationToken cancel);
}
