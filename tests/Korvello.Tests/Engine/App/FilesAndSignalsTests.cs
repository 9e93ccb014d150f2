/*
 * Runs the whole program as a user would, with a temporary data folder, and checks the files it
 * leaves, its exit codes and its messages. Most tests steer it with a small script file and then
 * look at the error output or the folder. The capped file is also tested directly, with several
 * writers on one path. The signal test starts a child process and must see the menu come up before
 * it sends anything.
 */
using Korvello.Engine.App;
using Korvello.Tests.Harness;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Korvello.Tests.Engine.App;

public sealed class FilesAndSignalsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// File modes exist only on Unix; the test that calls this returns early on Windows, so the
    /// throw is not reached there.
    /// </summary>
    private static UnixFileMode Mode(string path) =>
        OperatingSystem.IsWindows() ? throw new PlatformNotSupportedException() : File.GetUnixFileMode(path);

    [Fact]
    public void TheGameMakesItsFilesOwnerOnlyInAFolderThatKeepsItsOwnMode()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode open = (UnixFileMode)0b111_101_101; // 0755, as a user may have made it
        File.SetUnixFileMode(_temp.Path, open);

        // Into level 1 from the menu, which sends the level's start event.
        var road = _temp.File("road.txt");
        // The wait gets past the splash, then the clicks go through the menu's popups in the order
        // they appear. The last line makes the run fail if the level did not start.
        File.WriteAllLines(road, ["wait 3.8", "click WelcomeClaimButton", "click PlayButton", "click Level1Button",
            "click MissionPopupPlayButton", "click ProceedButton", "wait 1", "expect-active InGameScreen"]);
        var (exit, _, err) = ProgramRun.Run(null, "--headless", "--ads", "unreachable", "--data-dir", _temp.Path, "--script", road);
        Assert.True(exit == 0, err);

        Assert.Equal(open, Mode(_temp.Path));
        // Read and write for the owner only, 0600, although the folder itself is open to others.
        foreach (var name in new[] { "prefs.db", "korvello.log", "analytics.jsonl" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, Mode(_temp.File(name)));
    }

    [Fact]
    public void AFullLogMovesAsideOnceAndANewOneBegins()
    {
        var log = _temp.File("korvello.log");
        // Ten bytes over the cap, so the log is already full when the program opens it.
        File.WriteAllText(log, new string('x', (int)RotatingFile.DefaultCap + 10));
        File.WriteAllText(log + ".1", "the oldest run");

        var (exit, _, err) = ProgramRun.Run(null, "--headless", "--frames", "5", "--data-dir", _temp.Path);
        Assert.True(exit == 0, err);

        // The exact length shows that the full log replaced the older ".1" file, and the name list
        // below shows that no third file was made.
        Assert.Equal(RotatingFile.DefaultCap + 10, new FileInfo(log + ".1").Length);
        Assert.True(new FileInfo(log).Length < 64 * 1024);
        Assert.Equal(["korvello.log", "korvello.log.1"], Directory.GetFiles(_temp.Path, "korvello.log*").Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ACappedFileKeepsOneOlderFileAndNeverMoreThanItsCapEach(int writers)
    {
        var path = _temp.File("analytics.jsonl");
        const long cap = 4096;
        // 99 characters and a newline. 40 lines make 4000 bytes and a 41st would pass the cap of
        // 4096, so 200 lines per writer force several moves.
        var line = new string('e', 99); // 100 bytes a line
        Parallel.For(0, writers, _ =>
        {
            // Each writer opens its own instance, so they have only the path in common and must
            // agree through the file system.
            using var file = new RotatingFile(path, cap);
            for (int i = 0; i < 200; i++) file.WriteLine(line);
        });
        RotatingFile.AppendLine(path, "last", cap);

        Assert.Equal([path, RotatingFile.OldPath(path)], Directory.GetFiles(_temp.Path).Order());
        Assert.InRange(new FileInfo(path).Length, 1, cap);
        Assert.InRange(new FileInfo(RotatingFile.OldPath(path)).Length, 1, cap);
        // The line end is a bare newline on every platform, which also keeps the 100 bytes a line
        // true.
        Assert.EndsWith("last\n", File.ReadAllText(path));
    }

    [Fact]
    public void AHugeScriptLineIsRefusedWithoutReadingItWholeAndLongNamesAreCutInMessages()
    {
        var huge = _temp.File("huge.txt");
        using (var w = new StreamWriter(huge))
        {
            w.Write("click ");
            for (int i = 0; i < 2000; i++) w.Write(new string('A', 10_000)); // one line of 20 MB
        }
        var (exit, _, err) = ProgramRun.Run(null, "--headless", "--data-dir", _temp.Path, "--script", huge);
        // A script that is refused exits with 2; one that is accepted but fails at a step exits
        // with 1, as below.
        Assert.Equal(2, exit);
        Assert.Contains("line 1: longer than 4096 characters", err);
        Assert.True(err.Length < 400, err);

        var longName = _temp.File("long.txt");
        // 4006 characters with "click ", just under the limit of 4096, so the line is accepted and
        // the failure comes from the click itself.
        File.WriteAllText(longName, "click " + new string('B', 4000) + "\n");
        (exit, _, err) = ProgramRun.Run(null, "--headless", "--data-dir", _temp.Path, "--script", longName);
        Assert.Equal(1, exit);
        Assert.Contains("cannot click 'BBBB", err);
        Assert.True(err.Length < 400, err);
    }

    [Fact]
    public void ATerminateSignalQuitsAsClosingTheWindowDoes()
    {
        if (OperatingSystem.IsWindows()) return;
        // Past the splash, into the menu, where the reminders manager lives; then on until told to end.
        var road = _temp.File("menu.txt");
        File.WriteAllLines(road, ["wait 3.8", "expect-active NotificationsManager", "wait 3600"]);
        var child = ProgramRun.Start(null, "--headless", "--ads", "unreachable", "--data-dir", _temp.Path, "--script", road);
        // A signal sent earlier could arrive before the reminders manager exists, and nothing
        // would be scheduled.
        if (!child.WaitForOutput("script: 'NotificationsManager' is active", TimeSpan.FromSeconds(60)))
        {
            // Without the kill the child would go on with its hour-long wait; Finish then collects
            // the output for the failure message.
            if (!child.Process.HasExited) child.Process.Kill(entireProcessTree: true);
            var (_, shown, why) = child.Finish(TimeSpan.FromSeconds(10));
            Assert.Fail($"the menu did not come up: {shown}{why}");
        }
        // This waits only for the kill command; the game's own exit is awaited by Finish.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", child.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!)
            kill.WaitForExit();
        var (exit, output, err) = child.Finish(TimeSpan.FromSeconds(30));

        Assert.True(exit == 0, err);
        Assert.Contains("Asked to end (SIGTERM): quitting", output);
        // The quit step scheduled the reminders, and the store was closed: no journal left behind.
        Assert.False(File.Exists(_temp.File("prefs.db-wal")));
        // Read-only, so the check cannot create a missing database and then query an empty one.
        using var c = new SqliteConnection($"Data Source={_temp.File("prefs.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM notifications WHERE state = 'scheduled'";
        Assert.True(Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithTheReason()
    {
        // Linux lets no one create folders under /proc, so the write fails even for root.
        var (exit, _, err) = ProgramRun.Run(null, "--frames", "2", "--data-dir", _temp.Path, "--screenshot", "/proc/korvello/shot.png");
        Assert.Equal(1, exit);
        Assert.Contains("korvello: cannot write the screenshot /proc/korvello/shot.png:", err);
        // Lines of a .NET stack trace begin this way; the user should get the reason without one.
        Assert.DoesNotContain("   at ", err);
    }
}
