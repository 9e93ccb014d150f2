using Korvello.Engine.Scenes;
using Korvello.Game.Platform;

namespace Korvello.Game.Services;

/// <summary>
/// Schedules the reminders whenever the game leaves the screen and cancels them when it comes
/// back, so a reminder shows only if the player stays away its full delay. One for the run.
/// </summary>
public sealed class NotificationsManager : Behaviour
{
    public const string ChannelId = "channel_id";
    public const string SmallIcon = "icon_0";

    public static NotificationsManager? Agent;

    public static readonly NotificationChannel Channel = new(
        ChannelId, "Default Channel", "Generic notifications",
        Importance: 3, CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false,
        LockScreenVisibility: 0);

    /// <summary>The reminders, in order; the scene fills them.</summary>
    public List<NotificationData> CustomNotifications = new();

    protected override void Awake()
    {
        if (Agent is not null && !Agent.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        Agent = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Agent != this) return;
        RequestAuthorization();
        CancelNotifications();
    }

    public void RequestAuthorization() => PlatformServices.Notifications.RegisterChannel(Channel);

    public void CancelNotifications() => PlatformServices.Notifications.CancelAll();

    public void ScheduleNotifications()
    {
        var service = PlatformServices.Notifications;
        foreach (var entry in CustomNotifications)
        {
            var fire = PlatformServices.Clock.Now.AddDays(entry.daysDelay);
            service.Schedule(new ScheduledNotification(entry.heading, entry.body, SmallIcon, fire, ChannelId));
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Agent != this) return;
        if (paused) ScheduleNotifications();
        else CancelNotifications();
    }

    protected override void OnApplicationQuit()
    {
        if (Agent != this) return;
        ScheduleNotifications();
    }
}
