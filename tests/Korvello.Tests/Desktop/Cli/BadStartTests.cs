/*
 * Each test prepares one fault in a scratch folder, runs the program on it through ProgramRun,
 * compares the exit code and passes standard error to OneSentence, which holds the shared rule for
 * the message's shape. Tests that need an existing save make one with a good run first, and only
 * then lock or restrict the storage.
 */
using Korvello.Tests.Harness;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Korvello.Tests.Desktop.Cli;

/// <summary>
/// The real program started the wrong way, or on storage it cannot use: one clear sentence on
/// standard error, exit 2 for a bad argument and 1 for unusable storage, never a stack trace.
/// </summary>
public sealed class BadStartTests : IDisposable
{
    /// <summary>
    /// One folder per test instance, so a broken prefs.db from one theory row never reaches the
    /// next.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Blank lines and the exact help hint are dropped before counting, so an argument error may
    /// print the hint and still pass. The mentions must all be in the one remaining line, while the
    /// stack trace checks search the whole text.
    /// </summary>
    private static void OneSentence(string err, params string[] mentions)
    {
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l != "Try 'korvello --help'.").ToArray();
        Assert.True(lines.Length == 1, $"expected one line, got:\n{err}");
        Assert.StartsWith("korvello: ", lines[0]);
        Assert.EndsWith(".", lines[0]);
        // .NET indents each stack frame this way.
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("Exception", err);
        foreach (var m in mentions) Assert.Contains(m, lines[0]);
    }

    /// <summary>
    /// The two long numbers differ in kind: 99999999999 overflows an int but fits a long, while the
    /// 30-digit one overflows both. Each must be reported as out of range, not as something other
    /// than a number.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames abc", "--frames: 'abc' is not a whole number")]
    [InlineData("--headless --frames 99999999999", "--frames must be 1 or more and at most 2147483647")]
    [InlineData("--headless --frames 123456789012345678901234567890", "--frames must be 1 or more")]
    [InlineData("--headless --level 1 --vehicle x", "--vehicle: 'x' is not a whole number")]
    [InlineData("--headless --level 1 --vehicle 10", "--vehicle takes a vehicle number from 1 to 9")]
    [InlineData("bench --frames abc", "--frames: 'abc' is not a whole number")]
    [InlineData("drive --headless --vehicle x", "--vehicle: 'x' is not a whole number")]
    public void ABadIntegerExits2WithAMessage(string args, string reason)
    {
        // Splitting on spaces means no argument in a row may itself contain one. The data folder
        // goes last so that a subcommand such as bench stays first.
        var (exit, _, err) = ProgramRun.Run(null, [.. args.Split(' '), "--data-dir", _temp.Path]);
        Assert.Equal(2, exit);
        OneSentence(err, reason);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://promo.example/feed.xml")]
    public void AFeedAddressFromTheEnvironmentIsRefusedAsTheOptionRefusesIt(string url)
    {
        var (exit, _, err) = ProgramRun.Run(new Dictionary<string, string?> { ["KORVELLO_FEED_URL"] = url },
            "--headless", "--frames", "2", "--data-dir", _temp.Path);
        Assert.Equal(2, exit);
        OneSentence(err, "KORVELLO_FEED_URL", "is not an http or https address");
    }

    /// <summary>
    /// Gives 3 commands times 4 kinds, 12 rows. The kind strings are also the switch labels in the
    /// test below, so the two must be changed together; an unmatched kind falls through to the
    /// symbolic link.
    /// </summary>
    public static TheoryData<string, string, string> UnusableFiles()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var command in new[] { "play", "prefs", "reminders" })
        {
            data.Add(command, "prefs.db a folder", "prefs.db: it is a folder, not a file");
            // SQLite keeps its write-ahead log beside the database under this suffix, so that path
            // can be unusable while prefs.db is fine.
            data.Add(command, "prefs.db-wal a folder", "prefs.db-wal: it is a folder, not a file");
            data.Add(command, "prefs.db a named pipe", "prefs.db: it is a named pipe, not a file");
            data.Add(command, "prefs.db a dangling link", "which does not exist");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void UnusableStoreFilesExit1NamingTheFileAndTheCause(string command, string kind, string cause)
    {
        var db = _temp.File("prefs.db");
        switch (kind)
        {
            case "prefs.db a folder": Directory.CreateDirectory(db); break;
            case "prefs.db-wal a folder": Directory.CreateDirectory(db + "-wal"); break;
            case "prefs.db a named pipe": MakeFifo(db); break;
            default: File.CreateSymbolicLink(db, _temp.File("gone/prefs.db")); break;
        }
        // "play" is only a label here: it stands for a plain headless start and is not passed on,
        // while the other two are real subcommands.
        string[] args = command == "play" ? ["--headless", "--frames", "2"] : [command];
        var (exit, _, err) = ProgramRun.Run(null, [.. args, "--data-dir", _temp.Path]);
        Assert.Equal(1, exit);
        OneSentence(err, _temp.Path, cause);
    }

    [Fact]
    public void ListingASaveThatIsNotADatabaseSaysSoAndLeavesItWhereItIs()
    {
        // Plain text has no SQLite header, so the file exists and can be read but does not open as
        // a database.
        File.WriteAllText(_temp.File("prefs.db"), new string('x', 5000));
        foreach (var command in new[] { "prefs", "reminders" })
        {
            var (exit, _, err) = ProgramRun.Run(null, command, "--data-dir", _temp.Path);
            Assert.Equal(1, exit);
            OneSentence(err, _temp.File("prefs.db"));
        }
        // Checked after both commands: a save renamed aside, or a new file next to it, would
        // change this list.
        Assert.Equal(new[] { _temp.File("prefs.db") }, Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void ASaveTableThatRefusesRowsStopsTheStartWithTheReason()
    {
        // Without pooling, disposing the connection really closes the file, so the program meets
        // only the trigger and not a leftover handle.
        using (var c = new SqliteConnection($"Data Source={_temp.File("prefs.db")};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The table is well formed and can be read; only an insert aborts, so the fault shows
            // up when the program tries to write.
            cmd.CommandText = """
                CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT CHECK(kind IN ('int','float','string')), value);
                CREATE TRIGGER frozen BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'frozen save'); END;
                """;
            cmd.ExecuteNonQuery();
        }
        var (exit, _, err) = ProgramRun.Run(null, "--headless", "--frames", "2", "--data-dir", _temp.Path);
        Assert.Equal(1, exit);
        OneSentence(err, "cannot save progress in " + _temp.File("prefs.db"), "refuses the change");
    }

    [Fact]
    public void ASaveAnotherProgramKeepsLockedStopsTheStartAfterTheWait()
    {
        // This first run leaves a save the program made itself, so the lock is the only thing
        // wrong in the second.
        Assert.Equal(0, ProgramRun.Run(null, "--headless", "--frames", "2", "--data-dir", _temp.Path).Exit);
        // Declared without a block so that it outlives the second run: the transaction belongs to
        // the connection, not to the command disposed below, and the lock lasts until the method
        // ends.
        using var holder = new SqliteConnection($"Data Source={_temp.File("prefs.db")};Pooling=False");
        holder.Open();
        using (var take = holder.CreateCommand())
        {
            take.CommandText = "BEGIN EXCLUSIVE";
            take.ExecuteNonQuery();
        }
        var (exit, _, err) = ProgramRun.Run(null, "--headless", "--frames", "2", "--data-dir", _temp.Path);
        Assert.Equal(1, exit);
        OneSentence(err, "cannot save progress in " + _temp.File("prefs.db"), "locked by another program");
    }

    [SmallDisk.Theory]
    [InlineData("read-only", "the folder cannot be written")]
    [InlineData("full", "the disk is full")]
    public void AReadOnlyOrFullDataFolderStopsTheStartWithTheReason(string state, string cause)
    {
        using var disk = new SmallDisk();
        // A save from an earlier run is there: the start must still find it cannot write.
        Assert.Equal(0, ProgramRun.Run(null, "--headless", "--frames", "2", "--data-dir", disk.Data).Exit);
        // Must follow the first run, which needs a writable disk to create the save.
        if (state == "full") disk.Fill(); else disk.ReadOnly();

        var (exit, _, err) = ProgramRun.Run(null, "--headless", "--frames", "2", "--data-dir", disk.Data);
        Assert.Equal(1, exit);
        OneSentence(err, disk.Data, cause);

        // Listing changes nothing, so it still works there.
        (exit, _, err) = ProgramRun.Run(null, "prefs", "--data-dir", disk.Data);
        Assert.True(exit == 0 && err.Length == 0, err);
    }

    /// <summary>
    /// Waits for mkfifo and checks its exit code, so a pipe that was not made fails here and not
    /// later as a puzzling message mismatch.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
