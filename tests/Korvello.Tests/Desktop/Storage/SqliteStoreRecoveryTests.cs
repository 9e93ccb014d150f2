/*
 * Runs the key-value store against real files in a temporary folder and checks what it does when
 * prefs.db is unreadable, locked by another connection, or left behind by a killed process. Each
 * test prepares the file first and then constructs the store, because the constructor is where a
 * bad file is moved aside or an error is thrown. Log lines are gathered through a sink into a
 * list, so a test can tell one move from none. Reopening the store then shows which values really
 * reached the disk.
 */
using System.Diagnostics;
using Korvello.Desktop.Storage;
using Korvello.Engine.App;
using Korvello.Tests.Harness;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Korvello.Tests.Desktop.Storage;

public sealed class SqliteStoreRecoveryTests : IDisposable
{
    private static readonly DateTime Now = new(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    /// <summary>
    /// Now written as yyyyMMddHHmmss: 2031-02-03 04:05:06 becomes 20310203040506. The name of a
    /// file moved aside ends in it, so the two constants must change together.
    /// </summary>
    private const string Stamp = "20310203040506";

    private readonly TempFolder _temp = new();
    private readonly List<string> _log = new();
    private readonly IDisposable _sink;

    /// <summary>
    /// The lock keeps the list intact if lines are logged from several threads at once.
    /// </summary>
    public SqliteStoreRecoveryTests() => _sink = Log.AddSink(line => { lock (_log) _log.Add(line); });

    public void Dispose()
    {
        _sink.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Must be the name the store itself opens in the folder it is given, or the prepared file
    /// would be ignored.
    /// </summary>
    private string Db => _temp.File("prefs.db");

    /// <summary>
    /// Each name needs a case in WriteUnreadable, which throws on an unknown one. The last two are
    /// valid SQLite files whose prefs table does not fit the store.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new()
    {
        "random bytes", "truncated database", "prefs table of another shape", "prefs table without a key",
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsFresh(string kind)
    {
        WriteUnreadable(kind);
        // Read before the store opens, so the later comparison shows the file was moved as it was,
        // not rewritten.
        var original = File.ReadAllBytes(Db);

        using (var store = new SqliteKeyValueStore(_temp.Path, new ManualClock(Now)))
        {
            Assert.Empty(store.Entries());
            store.SetInt("coins", 500);
        }

        var aside = _temp.File("prefs.db.corrupt-" + Stamp);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(_log, l => l.Contains(aside, StringComparison.Ordinal));
        Assert.StartsWith("prefs.db was not a readable database (", line);

        // The second open finds the value and adds no log line, so the fresh file is not itself
        // taken for an unreadable one.
        using var reopened = new SqliteKeyValueStore(_temp.Path, new ManualClock(Now));
        Assert.Equal(500, reopened.GetInt("coins"));
        Assert.Single(_log);
    }

    [Fact]
    public void TheJournalSideFilesGoWithItAndAnEarlierMoveIsNotClobbered()
    {
        // The fixed clock makes this the first name the store would pick, which forces it on to
        // the "-1" suffix.
        var earlier = _temp.File("prefs.db.corrupt-" + Stamp);
        File.WriteAllText(earlier, "earlier");
        File.WriteAllBytes(Db, RandomBytes(4096, seed: 1));
        // If this journal stayed behind, it would lie beside the new database under the very name
        // SQLite looks for.
        File.WriteAllBytes(Db + "-wal", RandomBytes(1000, seed: 2));

        using (var store = new SqliteKeyValueStore(_temp.Path, new ManualClock(Now)))
            store.SetString("name", "fresh");

        Assert.Equal("earlier", File.ReadAllText(earlier));
        var aside = earlier + "-1";
        Assert.Equal(RandomBytes(4096, seed: 1), File.ReadAllBytes(aside));
        Assert.Equal(RandomBytes(1000, seed: 2), File.ReadAllBytes(aside + "-wal"));
        Assert.Contains(_log, l => l.Contains(aside, StringComparison.Ordinal));
        Assert.Equal("ok", SqliteKeyValueStoreTests.IntegrityCheck(Db));
    }

    [Fact]
    public void AGoodFileLockedByAnotherCopyIsNotMovedAside()
    {
        using (var store = new SqliteKeyValueStore(_temp.Path)) store.SetInt("coins", 9);

        // Without pooling, Close really ends the connection and frees its lock; a pooled one could
        // go on holding it.
        using var holder = new SqliteConnection($"Data Source={Db};Pooling=False");
        holder.Open();
        using (var lockIt = holder.CreateCommand())
        {
            // With a write-ahead journal BEGIN EXCLUSIVE alone still lets readers in, so the
            // locking mode is set before the database is first touched. The UPDATE is left
            // uncommitted on purpose.
            lockIt.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = 10;";
            lockIt.ExecuteNonQuery();
        }

        // A busy database must surface as an exception, not as a corrupt file. The 200 ms limit
        // keeps the wait short.
        Assert.Throws<SqliteException>(() => new SqliteKeyValueStore(_temp.Path, null, TimeSpan.FromMilliseconds(200)));
        // The -wal and -shm files come and go with open connections, so they are left out; a file
        // moved aside would still show up here.
        Assert.Equal(new[] { Db }, Directory.GetFiles(_temp.Path, "prefs.db*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
        Assert.Empty(_log);

        // Closing rolls back the open transaction, so the value read next is 9 and not 10.
        holder.Close();
        using var after = new SqliteKeyValueStore(_temp.Path);
        Assert.Equal(9, after.GetInt("coins"));
    }

    [Fact]
    public async Task AWriteSurvivesTheProcessBeingKilledRightAfterIt()
    {
        using (var store = new SqliteKeyValueStore(_temp.Path)) store.SetInt("before", 1);

        var probe = Path.Combine(AppContext.BaseDirectory, "Korvello.StoreProbe.dll");
        // The .NET SDK sets DOTNET_HOST_PATH to the host it runs on; without it, dotnet is looked
        // up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { probe, "store-write", _temp.Path, "coins", "1234" }) start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        string? line;
        try
        {
            // The kill must wait for the child's report, or it could land before the write. The
            // line is null if the child ends silently, and a minute without one throws.
            line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            // Killing gives the child no chance to close its store, and it also cleans up after a
            // timeout. Waiting for the exit makes sure its file handles are gone before the
            // reopen.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }
        Assert.True(line == "written", $"the probe said {line ?? "nothing"}: {await child.StandardError.ReadToEndAsync()}");

        // The store was never closed: the write is only in the journal, not yet checkpointed.
        Assert.True(new FileInfo(Db + "-wal").Length > 0);
        // Opening recovers the write from the journal: 1234 comes from the killed child, 1 from
        // the store closed earlier.
        using var reopened = new SqliteKeyValueStore(_temp.Path);
        Assert.Equal(1234, reopened.GetInt("coins"));
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Empty(_log);
    }

    private void WriteUnreadable(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(Db, RandomBytes(8192, seed: 7));
                break;
            case "truncated database":
                CreateDatabase("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value)", rows: 400);
                // 400 rows of over 200 bytes make a file of more than 80 KB. A third of it keeps a
                // valid header but loses pages the header and tables still refer to.
                using (var f = new FileStream(Db, FileMode.Open)) f.SetLength(f.Length / 3);
                break;
            case "prefs table of another shape":
                // No rows here, since the INSERT in CreateDatabase names columns this table lacks.
                CreateDatabase("CREATE TABLE prefs(name TEXT, data BLOB)", rows: 0);
                break;
            case "prefs table without a key":
                CreateDatabase("CREATE TABLE prefs(key TEXT, kind TEXT, value)", rows: 3);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private void CreateDatabase(string createTable, int rows)
    {
        using var connection = new SqliteConnection($"Data Source={Db};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = createTable;
        command.ExecuteNonQuery();
        if (rows == 0) return;

        command.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($k, 'string', $v)";
        // One parameter is reused and only its value changes per row; key0, key1 and so on stay
        // distinct, as the primary key demands.
        var key = command.Parameters.Add("$k", SqliteType.Text);
        command.Parameters.AddWithValue("$v", new string('x', 200));
        for (var i = 0; i < rows; i++)
        {
            key.Value = "key" + i;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The same count and seed give the same bytes, so a test can build the expected content again
    /// instead of keeping it.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
