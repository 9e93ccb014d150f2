using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvello.Engine.App;
using Korvello.Game.Platform;

namespace Korvello.Game.Services;

/// <summary>
/// Analytics on the desktop: each event appended to a file as one JSON line,
/// <c>{"t":"2024-05-01T12:00:00.000Z","event":"level_start_01"}</c>. The file is opened per event
/// (a handful per level), so a crash never loses one that was already logged.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    private readonly IClock _clock;

    public JsonLinesAnalytics(string path, IClock clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public string Path { get; }

    public string ProductName { get; init; } = "Korvello";

    public string LoginEventName { get; init; } = InMemoryAnalytics.DefaultLoginEventName;

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var line = Line(_clock.UtcNow, name);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Capped like the log: past a few megabytes the file moves to analytics.jsonl.1.
            RotatingFile.AppendLine(Path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop a level: the event is dropped with a note.
            Log.Debug($"Analytics event {name} not written to {Path}: {e.Message}");
        }
    }

    /// <summary>The JSON line of one event (the time in UTC, to the millisecond).</summary>
    public static string Line(DateTime utc, string name)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("t", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
