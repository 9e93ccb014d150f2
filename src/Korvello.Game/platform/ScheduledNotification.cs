namespace Korvello.Game.Platform;

/// <summary>One reminder to show at a local date and time; every other option stays unset.</summary>
public sealed record ScheduledNotification(string Title, string Text, string SmallIcon, DateTime FireTime, string ChannelId);
