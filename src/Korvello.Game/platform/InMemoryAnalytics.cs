namespace Korvello.Game.Platform;

/// <summary>
/// Keeps every event in a list: what a headless run or a test reads back. Nothing leaves the process.
/// </summary>
public sealed class InMemoryAnalytics : IAnalyticsService
{
    public const string DefaultLoginEventName = "login";

    private readonly List<string> _events = new();

    public string ProductName { get; init; } = "Korvello";

    public string LoginEventName { get; init; } = DefaultLoginEventName;

    public IReadOnlyList<string> Events => _events;

    public void LogEvent(string name) => _events.Add(name);

    public void Clear() => _events.Clear();
}
