namespace Korvello.Game.Platform;

/// <summary>The analytics service as the game uses it: named events without parameters.</summary>
public interface IAnalyticsService
{
    /// <summary>The service's name, as it appears at the start of the game's analytics log lines.</summary>
    string ProductName { get; }

    /// <summary>The service's own name for the login event logged when the game starts.</summary>
    string LoginEventName { get; }

    void LogEvent(string name);
}
