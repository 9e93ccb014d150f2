/*
 * Holds reminders in a list that Schedule fills once their channel is registered and CancelAll
 * empties, leaving the channels in place.
 */
namespace Korvello.Game.Platform;

/// <summary>Keeps the channel and the scheduled reminders in memory (headless runs, tests).</summary>
public sealed class InMemoryNotificationService : INotificationService
{
    private readonly List<ScheduledNotification> _scheduled = new();
    private int _nextId = 1;

    public List<NotificationChannel> Channels { get; } = new();
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;
    public int CancelCount { get; private set; }

    public void RegisterChannel(NotificationChannel channel)
    {
        // Removing first keeps one entry per id, so registering an id again replaces its channel.
        Channels.RemoveAll(c => c.Id == channel.Id);
        Channels.Add(channel);
    }

    public int Schedule(ScheduledNotification notification)
    {
        if (!Channels.Exists(c => c.Id == notification.ChannelId))
            throw new InvalidOperationException($"channel '{notification.ChannelId}' is not registered");
        _scheduled.Add(notification);
        // Ids run 1, 2, 3 and are not reused, since CancelAll leaves the counter alone.
        return _nextId++;
    }

    public void CancelAll()
    {
        CancelCount++;
        _scheduled.Clear();
    }
}
