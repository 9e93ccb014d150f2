namespace Korvello.Game.Platform;

/// <summary>A notification channel as the service registers it. Importance: none 0, low 2, default 3, high 4; visibility: secret -1, private 0, public 1.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    int LockScreenVisibility);
