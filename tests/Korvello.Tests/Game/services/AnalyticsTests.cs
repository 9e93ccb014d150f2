/*
 * Covers the file-backed analytics sink, the manager that passes level events to the current
 * service, and the default service of a headless run. The sink is tested alone with a temporary
 * folder and a manual clock; the manager is tested in a loaded scene with an in-memory service
 * that records what it was sent.
 */
using System.Text.Json;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

public class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so the
    /// teardown runs between tests that replace shared services.
    /// </summary>
    private readonly GameTeardown _teardown = new();

    public void Dispose() => _teardown.Dispose();

    [Fact]
    public void JsonLinesAppendsOneParsableLinePerEventWithTheUtcTimeAndCreatesTheFolder()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "data", "analytics.jsonl");
        // The 250 ms show that the fraction is written out; 90 s later the stamp must read
        // 12:01:30.250.
        var clock = new ManualClock(new DateTime(2024, 5, 1, 12, 0, 0, 250, DateTimeKind.Utc));
        var sink = new JsonLinesAnalytics(path, clock);

        sink.LogEvent("level_start_01");
        clock.Advance(TimeSpan.FromSeconds(90));
        // The quotes have to be escaped in the file, or the second line would not parse back to
        // the same name.
        sink.LogEvent("level \"end\" 01");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2024-05-01T12:00:00.250Z", first.RootElement.GetProperty("t").GetString());
        Assert.Equal("level_start_01", first.RootElement.GetProperty("event").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2024-05-01T12:01:30.250Z", second.RootElement.GetProperty("t").GetString());
        Assert.Equal("level \"end\" 01", second.RootElement.GetProperty("event").GetString());
        Assert.Equal(["t", "event"], first.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void JsonLinesThatCannotWriteLogsTheEventAndCarriesOn()
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        using var _ = Log.AddSink(lines.Add);
        // The path is a folder: every append fails.
        var sink = new JsonLinesAnalytics(folder.Path, new ManualClock(DateTime.UnixEpoch));

        sink.LogEvent("level_end_03");

        Assert.Contains(lines, l => l.StartsWith("Analytics event level_end_03 not written to ", StringComparison.Ordinal));
    }

    [Fact]
    public void ManagerLogsTheLoginAtStartAndEachLevelEventWithItsDebugLine()
    {
        var service = new InMemoryAnalytics { ProductName = "Desk", LoginEventName = "sign_in" };
        // Set before the scene loads, because the manager sends the login event as it starts.
        PlatformServices.Analytics = service;
        using var h = EngineHarness.WithScene(_ => new GameObject("Analytics").AddComponent<AnalyticsManager>());
        h.Load();
        h.Frames(1);

        var manager = Assert.IsType<AnalyticsManager>(AnalyticsManager.Agent);
        manager.LogLevelStartEvent("level_start_07");
        manager.LogLevelEndEvent("level_end_07");

        Assert.Equal(["sign_in", "level_start_07", "level_end_07"], service.Events);
        // The debug line puts its own level_start_ before the name, hence the doubling, while the
        // event sent to the service stays unchanged.
        Assert.Contains("Desk Analytics level_start_level_start_07", h.Log);
        Assert.Contains("Desk Analytics level_end_level_end_07", h.Log);
    }

    [Fact]
    public void HeadlessRunsRecordInMemoryByDefaultAndNullIsRefused()
    {
        Assert.IsType<InMemoryAnalytics>(PlatformServices.Analytics);
        Assert.Throws<ArgumentNullException>(() => PlatformServices.Analytics = null!);
    }
}
