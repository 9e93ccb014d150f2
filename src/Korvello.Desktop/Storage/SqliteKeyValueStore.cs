using System.Globalization;
using Korvello.Engine.App;
using Korvello.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Korvello.Desktop.Storage;

/// <summary>
/// The persistent store: prefs.db in the data folder. Every write is its own durable commit
/// (WAL journal, full sync), so a crash never loses or half-writes a value, and a second running
/// copy of the game shares the file through SQLite's locking instead of clobbering it.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long a statement waits for another copy of the game to release the file.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    /// <summary>How long a read waits for a lock: reads run on the game's frame, writes need not.</summary>
    private static readonly TimeSpan ReadBusyTimeout = TimeSpan.FromMilliseconds(250);

    // Reads and writes go through their own connections, so a write waiting on another copy's
    // lock (on the saving thread) never holds up a read on the game's frame.
    private readonly object _readGate = new();
    private readonly object _writeGate = new();
    private SqliteConnection? _reader;
    private PreparedCommands? _readCommands;
    private SqliteConnection? _writer;
    private PreparedCommands? _writeCommands;
    private readonly TimeSpan _busyTimeout;

    /// <summary>Opens (or creates) prefs.db in the folder; an unreadable file is moved aside first.</summary>
    public SqliteKeyValueStore(string dataFolder, IClock? clock = null)
        : this(dataFolder, clock, DefaultBusyTimeout)
    {
    }

    internal SqliteKeyValueStore(string dataFolder, IClock? clock, TimeSpan busyTimeout, bool moveAsideUnreadable = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _busyTimeout = busyTimeout;
        var file = new StoreFile(Path.Combine(dataFolder, FileName), busyTimeout);
        FilePath = file.Path;
        file.CreateOwnerOnly();

        var problem = file.FindProblem();
        if (problem is not null && !moveAsideUnreadable) throw new StoreUnusableException(file.Path, $"it is not a readable database ({problem})");
        if (problem is null)
        {
            try
            {
                Open(file);
                return;
            }
            catch (SqliteException e) when (StoreFile.IsUnreadable(e))
            {
                problem = e.Message;
            }
        }

        // A fresh file that still fails to open is a real error and is thrown from here.
        var aside = file.MoveAside((clock ?? new SystemClock()).UtcNow);
        Log.Debug($"{FileName} was not a readable database ({problem}); moved it to {aside} and started a fresh store");
        Open(file);
    }

    public string FilePath { get; }

    /// <summary>
    /// Every entry of the folder's store, read through a read-only connection that changes nothing
    /// (so a listing also works on a read-only disk); none when there is no store yet. Throws when
    /// the file cannot be read.
    /// </summary>
    public static IReadOnlyList<StoredEntry> ReadEntries(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return [];
        try
        {
            using var connection = new StoreFile(path, DefaultBusyTimeout).Connect(SqliteOpenMode.ReadOnly);
            return ReadEntries(connection);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xff) is SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_IOERR)
        {
            // A folder that takes no new file (a read-only or full disk) has no room for the journal's
            // index: read the database file alone (the game checkpoints its journal when it closes).
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            return ReadEntries(connection);
        }
    }

    private static List<StoredEntry> ReadEntries(SqliteConnection connection)
    {
        var entries = new List<StoredEntry>();
        using (var has = connection.CreateCommand())
        {
            has.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'";
            if (Convert.ToInt64(has.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return entries;
        }
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
            if (ToEntry(reader.GetString(0), reader.GetString(1), reader.GetValue(2)) is { } e) entries.Add(e);
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, out var kind, out var value) && kind == KindInt && value is long l and >= int.MinValue and <= int.MaxValue
            ? (int)l
            : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Read(key, out var kind, out var value) || kind != KindFloat) return defaultValue;
        return value switch
        {
            double d => (float)d,
            // How SetFloat keeps a NaN.
            DBNull => float.NaN,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "") =>
        Read(key, out var kind, out var value) && kind == KindString && value is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Write(key, KindInt, (long)value);
    // SQLite has no NaN (the driver refuses to bind one), so a NaN is kept as NULL.
    public void SetFloat(string key, float value) => Write(key, KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value);
    public void SetString(string key, string value) => Write(key, KindString, value ?? "");

    public bool HasKey(string key) => Read(key, out _, out _);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_writeGate)
        {
            var c = WriteCommands();
            c.DeleteKey.Value = key;
            c.Delete.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        lock (_writeGate) WriteCommands().DeleteAll.ExecuteNonQuery();
    }

    public IReadOnlyList<StoredEntry> Entries()
    {
        var entries = new List<StoredEntry>();
        lock (_readGate)
        {
            using var reader = ReadCommands().Entries.ExecuteReader();
            while (reader.Read())
            {
                // The game never writes a NULL key or kind, but SQLite would let another tool do so.
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                var entry = ToEntry(reader.GetString(0), reader.GetString(1), reader.GetValue(2));
                if (entry is { } e) entries.Add(e);
            }
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>
    /// Whether a write would be taken now, without keeping one: a probe row written and rolled back
    /// (which meets a read-only file, a lock and a table that refuses rows), and room on the disk.
    /// Throws what stops it.
    /// </summary>
    public void CheckWritable()
    {
        lock (_writeGate)
        {
            var connection = _writer ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));
            using var begin = connection.BeginTransaction(deferred: false);
            using (var probe = connection.CreateCommand())
            {
                probe.Transaction = begin;
                probe.CommandText =
                    "INSERT INTO prefs(key, kind, value) VALUES ('korvello.write-check', 'int', 0) " +
                    "ON CONFLICT(key) DO UPDATE SET value = excluded.value; " +
                    "UPDATE prefs SET value = value WHERE rowid = (SELECT min(rowid) FROM prefs WHERE key <> 'korvello.write-check')";
                probe.ExecuteNonQuery();
            }
            begin.Rollback();
        }
        var folder = Path.GetDirectoryName(FilePath)!;
        if (StoreProblems.FreeBytes(folder) is long free && free < StoreProblems.LowSpaceBytes) throw new IOException(StoreProblems.DiskFull, StoreProblems.ENOSPC);
    }

    public void Dispose()
    {
        lock (_readGate)
            lock (_writeGate) Close();
    }

    private bool Read(string key, out string kind, out object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_readGate)
        {
            var c = ReadCommands();
            c.SelectKey.Value = key;
            // The reader is disposed at once: a reader left open would pin an old snapshot and
            // hide the other copy's writes.
            using var reader = c.Select.ExecuteReader();
            if (!reader.Read())
            {
                kind = "";
                value = DBNull.Value;
                return false;
            }
            kind = reader.IsDBNull(0) ? "" : reader.GetString(0);
            value = reader.GetValue(1);
            return true;
        }
    }

    private void Write(string key, string kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_writeGate)
        {
            var c = WriteCommands();
            c.UpsertKey.Value = key;
            c.UpsertKind.Value = kind;
            c.UpsertValue.Value = value;
            c.Upsert.ExecuteNonQuery();
        }
    }

    private static StoredEntry? ToEntry(string key, string kind, object value) => (kind, value) switch
    {
        (KindInt, long l) => new StoredEntry(key, StoredKind.Int, l.ToString(CultureInfo.InvariantCulture)),
        (KindFloat, double d) => new StoredEntry(key, StoredKind.Float, ((float)d).ToString("R", CultureInfo.InvariantCulture)),
        (KindFloat, DBNull) => new StoredEntry(key, StoredKind.Float, float.NaN.ToString(CultureInfo.InvariantCulture)),
        (KindString, string s) => new StoredEntry(key, StoredKind.String, s),
        _ => null,
    };

    private PreparedCommands ReadCommands() =>
        _readCommands ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    private PreparedCommands WriteCommands() =>
        _writeCommands ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    private void Open(StoreFile file)
    {
        var writer = file.Connect(SqliteOpenMode.ReadWriteCreate);
        SqliteConnection? reader = null;
        PreparedCommands? writeCommands = null;
        try
        {
            StoreFile.Execute(writer, "PRAGMA journal_mode = WAL");
            StoreFile.Execute(writer, "PRAGMA synchronous = FULL");
            StoreFile.Execute(writer,
                "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT CHECK(kind IN ('int','float','string')), value)");
            writeCommands = new PreparedCommands(writer);
            reader = new StoreFile(file.Path, _busyTimeout < ReadBusyTimeout ? _busyTimeout : ReadBusyTimeout).Connect(SqliteOpenMode.ReadWrite);
            _readCommands = new PreparedCommands(reader);
            _reader = reader;
            _writeCommands = writeCommands;
            _writer = writer;
        }
        catch
        {
            writeCommands?.Dispose();
            reader?.Dispose();
            writer.Dispose();
            throw;
        }
    }

    private void Close()
    {
        _readCommands?.Dispose();
        _readCommands = null;
        _reader?.Dispose();
        _reader = null;
        _writeCommands?.Dispose();
        _writeCommands = null;
        _writer?.Dispose();
        _writer = null;
    }
}
