using System.Text.Json;
using Korvello.Desktop.Cli;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Cli;

/// <summary>What a whole run of the program writes to analytics.jsonl.</summary>
public class RunAnalyticsTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-analytics-");

    // Each run stands for a launch: nothing of an earlier run in this process is live.
    public RunAnalyticsTests() => GameRun.Reset();

    public void Dispose()
    {
        GameTeardown.FreshRun();
        try { _data.Delete(recursive: true); } catch (IOException) { }
    }

    [Theory]
    // Straight into a level: the login comes first, then the level's start and end, each once.
    [InlineData("--level 1", "login level_start_01 level_end_01")]
    // Through the splash into the menu, no level: the game's start is still a login, once.
    [InlineData("--frames 400", "login")]
    public void ARunLogsOneLoginAtItsStartAndEachLevelEventOnce(string args, string events)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = KorvelloCommand.Run(["--headless", "--data-dir", _data.FullName, .. args.Split(' ')], stdout, stderr);

        Assert.True(exit == 0, stderr.ToString());
        var logged = File.ReadAllLines(Path.Combine(_data.FullName, "analytics.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString());
        Assert.Equal(events.Split(' '), logged);
    }
}
