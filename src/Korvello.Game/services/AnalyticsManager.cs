using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;

namespace Korvello.Game.Services;

/// <summary>Reports the login and each level's start and end to the analytics service.</summary>
public sealed class AnalyticsManager : Behaviour
{
    public static AnalyticsManager? Agent;

    protected override void Awake() => Agent = this;

    protected override void Start()
    {
        var service = PlatformServices.Analytics;
        service.LogEvent(service.LoginEventName);
    }

    /// <param name="LevelIndex">The whole event name, e.g. level_start_07.</param>
    public void LogLevelStartEvent(string LevelIndex)
    {
        var service = PlatformServices.Analytics;
        Log.Debug(service.ProductName + " Analytics level_start_" + LevelIndex);
        service.LogEvent(LevelIndex);
    }

    /// <param name="LevelIndex">The whole event name, e.g. level_end_07.</param>
    public void LogLevelEndEvent(string LevelIndex)
    {
        var service = PlatformServices.Analytics;
        Log.Debug(service.ProductName + " Analytics level_end_" + LevelIndex);
        service.LogEvent(LevelIndex);
    }
}
