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

    private readonly object _gate = new();
    private SqliteConnection? _connection;
    private PreparedCommands? _commands;

    /// <summary>Opens (or creates) prefs.db in the folder; an unreadable file is moved aside first.</summary>
    public SqliteKeyValueStore(string dataFolder, IClock? clock = null)
        : this(dataFolder, clock, DefaultBusyTimeout)
    {
    }

    internal SqliteKeyValueStore(string dataFolder, IClock? clock, TimeSpan busyTimeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var file = new StoreFile(Path.Combine(dataFolder, FileName), busyTimeout);
        FilePath = file.Path;

        var problem = file.FindProblem();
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
        lock (_gate)
        {
            var c = Commands();
            c.DeleteKey.Value = key;
            c.Delete.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        lock (_gate) Commands().DeleteAll.ExecuteNonQuery();
    }

    public IReadOnlyList<StoredEntry> Entries()
    {
        var entries = new List<StoredEntry>();
        lock (_gate)
        {
            using var reader = Commands().Entries.ExecuteReader();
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

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private bool Read(string key, out string kind, out object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var c = Commands();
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
        lock (_gate)
        {
            var c = Commands();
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

    private PreparedCommands Commands() =>
        _commands ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    private void Open(StoreFile file)
    {
        var connection = file.Connect(SqliteOpenMode.ReadWriteCreate);
        try
        {
            StoreFile.Execute(connection, "PRAGMA journal_mode = WAL");
            StoreFile.Execute(connection, "PRAGMA synchronous = FULL");
            StoreFile.Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT CHECK(kind IN ('int','float','string')), value)");
            _commands = new PreparedCommands(connection);
            _connection = connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Close()
    {
        _commands?.Dispose();
        _commands = null;
        _connection?.Dispose();
        _connection = null;
    }
}
