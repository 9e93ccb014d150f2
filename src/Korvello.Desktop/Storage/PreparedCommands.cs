/*
 * Builds and prepares the statements the key-value store runs on its prefs table, then exposes
 * them with their parameters for reuse. A caller sets the parameter values and then executes,
 * holding one lock across both steps because these objects are shared. The connection stays the
 * caller's to close, after this object is disposed.
 */
using Microsoft.Data.Sqlite;

namespace Korvello.Desktop.Storage;

/// <summary>
/// The store's statements, compiled once on its connection. Keys and values only ever travel
/// as parameters.
/// </summary>
internal sealed class PreparedCommands : IDisposable
{
    private readonly List<SqliteCommand> _all = new();

    public PreparedCommands(SqliteConnection connection)
    {
        try
        {
            Select = Create(connection, "SELECT kind, value FROM prefs WHERE key = $key");
            SelectKey = Select.Parameters.Add("$key", SqliteType.Text);

            // The conflict clause needs a unique key column, or compiling fails; saving 5 and then
            // 7 under one key leaves a single row holding 7.
            Upsert = Create(connection,
                "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            UpsertKey = Upsert.Parameters.Add("$key", SqliteType.Text);
            UpsertKind = Upsert.Parameters.Add("$kind", SqliteType.Text);
            // No declared type: the value keeps the storage class it is bound with (INTEGER, REAL, TEXT).
            UpsertValue = Upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

            Delete = Create(connection, "DELETE FROM prefs WHERE key = $key");
            DeleteKey = Delete.Parameters.Add("$key", SqliteType.Text);

            DeleteAll = Create(connection, "DELETE FROM prefs");
            Entries = Create(connection, "SELECT key, kind, value FROM prefs");

            foreach (var command in _all)
            {
                foreach (SqliteParameter p in command.Parameters) p.Value = DBNull.Value;
                // Compiling checks the table's columns without running the statement, so
                // StoreFile.FindProblem can detect an unusable prefs table this way.
                command.Prepare();
            }
        }
        catch
        {
            // A throwing constructor gives the caller nothing to dispose, so the commands made so
            // far are released here.
            Dispose();
            throw;
        }
    }

    public SqliteCommand Select { get; }
    public SqliteParameter SelectKey { get; }
    public SqliteCommand Upsert { get; }
    public SqliteParameter UpsertKey { get; }
    public SqliteParameter UpsertKind { get; }
    public SqliteParameter UpsertValue { get; }
    public SqliteCommand Delete { get; }
    public SqliteParameter DeleteKey { get; }
    public SqliteCommand DeleteAll { get; }
    public SqliteCommand Entries { get; }

    public void Dispose()
    {
        foreach (var command in _all) command.Dispose();
        _all.Clear();
    }

    private SqliteCommand Create(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Listed here so that the prepare loop and Dispose both reach it.
        _all.Add(command);
        return command;
    }
}
