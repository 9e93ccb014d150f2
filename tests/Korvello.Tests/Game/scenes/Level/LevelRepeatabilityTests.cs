using Korvello.Desktop.Cli;
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

/// <summary>
/// A level played with one car and one seed ends the same however it was started: alone, after another
/// level in the same run, or from the menu through the garage. Nothing of what ran before may carry over.
/// </summary>
public class LevelRepeatabilityTests : MenuFixture
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-repeat-");

    private string Play(string name, params string[] args)
    {
        GameRun.Reset();
        var folder = Path.Combine(_data.FullName, name);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var network = PlatformServices.Reachability;
        PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(false);
        try
        {
            int exit = KorvelloCommand.Run(["--headless", "--ads", "unreachable", "--autopilot", "--data-dir", folder, .. args], stdout, stderr);
            Assert.True(exit == 0, stderr.ToString());
        }
        finally { PlatformServices.Reachability = network; }
        Runtime.Reset();
        return stdout.ToString();
    }

    private static string ResultOf(string output, int level) =>
        Assert.Single(output.Split('\n'), l => l.StartsWith($"{{\"level\": {level},", StringComparison.Ordinal)).Trim();

    [Fact]
    public void LevelOneEndsTheSameAloneAfterAnotherLevelAndFromTheMenu()
    {
        try { Check(); }
        finally
        {
            GameTeardown.FreshRun();
            try { _data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private void Check()
    {
        var alone = ResultOf(Play("alone", "--level", "1", "--seed", "3"), 1);

        // From the menu through the garage, then again after it from the result panel's retry: the second
        // time a level has already run in the process.
        var script = Path.Combine(_data.FullName, "after.txt");
        File.WriteAllLines(script, ["wait 3.8", "click WelcomeClaimButton", "click PlayButton", "click Level1Button",
            "click MissionPopupPlayButton", "click ProceedButton", "wait 130", "click CompleteRestartButton", "wait 132"]);
        var fromMenu = Play("menu", "--script", script, "--seed", "3");
        var lines = fromMenu.Split('\n').Where(l => l.StartsWith("{\"level\": 1,", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();

        Assert.Contains("\"outcome\": ", alone);
        Assert.Equal(2, lines.Count);
        Assert.Equal(alone, lines[0]);
        Assert.Equal(alone, lines[1]);
    }
}
