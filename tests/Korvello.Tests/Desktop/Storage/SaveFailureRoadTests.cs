/*
 * Runs the whole korvello command inside the test process with a script file, and breaks and mends
 * the save store from a log sink. The sink watches the script's own log lines: one calls the fault
 * when the level is on, another calls the mend once the notice has been read. Afterwards
 * SavedWithinTheRun checks the order of the messages and compares the coins in the level's result
 * line with what the prefs command reads from the store. The tests differ in the fault they pass:
 * triggers that refuse writes, or a full disk.
 */
using Korvello.Desktop.Cli;
using Korvello.Engine.App;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Korvello.Tests.Desktop.Storage;

/// <summary>
/// The program plays level 1 (the bot at the wheel) while its save stops taking writes: the result
/// panel says so, NEXT still leads on, and the reward reaches prefs.db once the store takes writes
/// again, within the same run.
/// </summary>
public sealed class SaveFailureRoadTests : IDisposable
{
    private readonly TempFolder _temp = new();

    /// <summary>
    /// The game runs in this process, so its state is reset before each test here and again in
    /// Dispose.
    /// </summary>
    public SaveFailureRoadTests() => GameRun.Reset();

    public void Dispose()
    {
        GameTeardown.FreshRun();
        _temp.Dispose();
    }

    /// <summary>
    /// The notice must be read before the click on NEXT, because reading it is what sets off the
    /// mend. The last step also serves as the mark that the save must come before.
    /// </summary>
    private string Road(string cause)
    {
        var script = _temp.File("road.txt");
        File.WriteAllLines(script,
        [
            "wait 0.5",
            "expect-active InGameScreen",
            "wait 125",
            "expect-active MissionCompletedScreen",
            "wait 30",
            $"expect-text SaveNoticeText {SaveNotice.FailedPrefix}{cause}",
            "expect-active CompleteNextButton",
            "click CompleteNextButton",
            "wait 3",
            "expect-active LevelsGUI",
            "wait 30",
            "expect-active Level2Unlocked",
        ]);
        return script;
    }

    /// <summary>Plays the road; <paramref name="fault"/> runs when the level is on, <paramref name="mend"/> once the notice was read.</summary>
    private (int Exit, string Out, string Err) Play(string data, string cause, Action fault, Action mend)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Each of the two lines is logged by one step of the script, so the fault comes first and
        // the mend later. The hook is disposed on return, so later runs do not trigger them.
        using var hook = Log.AddSink(line =>
        {
            if (line == "script: 'InGameScreen' is active") fault();
            else if (line.StartsWith("script: 'SaveNoticeText' reads", StringComparison.Ordinal)) mend();
        });
        // Reachability is static, so the old value is put back in the finally block even when the
        // run throws.
        var network = PlatformServices.Reachability;
        PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(false);
        try
        {
            int exit = KorvelloCommand.Run(["--headless", "--ads", "unreachable", "--level", "1", "--autopilot", "--data-dir", data, "--script", Road(cause)], stdout, stderr);
            return (exit, stdout.ToString(), stderr.ToString());
        }
        finally { PlatformServices.Reachability = network; }
    }

    private static void SavedWithinTheRun(string data, (int Exit, string Out, string Err) run, string cause)
    {
        Assert.True(run.Exit == 0, run.Err + run.Out);
        var output = run.Out;
        Assert.Contains($"Progress could not be saved: {cause}; the game keeps it and tries again.", output);
        // IndexOf gives -1 for a missing message, and -1 would pass the order check below as
        // earlier than any position. It is ruled out first.
        int saved = output.IndexOf("Progress saved: every waiting change is in the store now.", StringComparison.Ordinal);
        Assert.True(saved >= 0, output);
        // Saved while the run went on, before the script's last step in the menu.
        Assert.True(saved < output.IndexOf("script: 'Level2Unlocked' is active", StringComparison.Ordinal), output);

        // Exactly one result line for level 1 may appear, and its coins are the amount the store
        // must hold.
        var result = Assert.Single(output.Split('\n'), l => l.StartsWith("{\"level\": 1,", StringComparison.Ordinal));
        using var json = System.Text.Json.JsonDocument.Parse(result);
        int paid = json.RootElement.GetProperty("coins").GetInt32();
        Assert.True(paid > 0);
        var prefs = new StringWriter();
        // The prefs command opens the data folder after the game's run has ended, so it shows what
        // was really stored. Its lines are key, kind and value parted by tabs. The folder started
        // without progress, so a reward of 120 must give a TotalCoins of exactly 120.
        Assert.Equal(0, KorvelloCommand.Run(["prefs", "--data-dir", data], prefs, new StringWriter()));
        var stored = prefs.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains($"TotalCoins\tint\t{paid}", stored);
        Assert.Contains("LevelStatus_1\tint\t1", stored);
        Assert.Contains(stored, l => l.StartsWith("LevelStars_0\tint\t", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveTableThatStartsRefusingRowsMidLevel()
    {
        var db = _temp.File("prefs.db");
        // Uses its own short connection to the file while the game has its store open. Pooling is
        // off so that no handle stays behind.
        void Sql(string sql)
        {
            using var c = new SqliteConnection($"Data Source={db};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        const string cause = "the save file's table refuses the change";
        // The triggers abort inserts and updates but leave reads working. Both are needed, since a
        // key may be new or already present when it is saved. The mend must drop both by the same
        // names.
        var run = Play(_temp.Path, cause,
            fault: () => Sql("""
                CREATE TRIGGER frozen_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'frozen'); END;
                CREATE TRIGGER frozen_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'frozen'); END;
                """),
            mend: () => Sql("DROP TRIGGER frozen_insert; DROP TRIGGER frozen_update;"));
        SavedWithinTheRun(_temp.Path, run, cause);
    }

    [SmallDisk.Fact]
    public void ADiskThatFillsUpMidLevel()
    {
        // Only the data folder is on the small disk; the script is written to the ordinary temp
        // folder, so filling the disk does not affect it.
        using var disk = new SmallDisk();
        var run = Play(disk.Data, StoreProblemsDiskFull, fault: disk.Fill, mend: disk.Free);
        SavedWithinTheRun(disk.Data, run, StoreProblemsDiskFull);
    }

    private const string StoreProblemsDiskFull = Korvello.Desktop.Storage.StoreProblems.DiskFull;
}
