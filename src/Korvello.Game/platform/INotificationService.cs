namespace Korvello.Game.Platform;

/// <summary>The device's local notification service: one channel, scheduled reminders, cancel all.</summary>
public interface INotificationService
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns the service's identifier for it.</summary>
    int Schedule(ScheduledNotification notification);

    /// <summary>Cancels every notification of the app, both those still scheduled and those on display.</summary>
    void CancelAll();
}
