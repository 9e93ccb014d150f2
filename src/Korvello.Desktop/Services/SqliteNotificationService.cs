using System.Globalization;
using Korvello.Desktop.Storage;
using Korvello.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Korvello.Desktop.Services;

/// <summary>
/// Reminders kept in prefs.db (tables notification_channels and notifications), so they outlive
/// the game's process; `korvello reminders` shows the due ones later. Its own connection, WAL journal.
/// </summary>
public sealed class SqliteNotificationService : INotificationService, IDisposable
{
    private const string StateShown = "shown";

    private readonly SqliteConnection _connection;
    private readonly object _gate = new();

    public SqliteNotificationService(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var path = Path.Combine(dataFolder, SqliteKeyValueStore.FileName);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = (int)SqliteKeyValueStore.DefaultBusyTimeout.TotalSeconds,
        }.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS notification_channels(
              id TEXT PRIMARY KEY, name TEXT NOT NULL, description TEXT NOT NULL,
              importance INTEGER NOT NULL, visibility INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS notifications(
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              channel TEXT NOT NULL, title TEXT NOT NULL, body TEXT NOT NULL, icon TEXT NOT NULL,
              fire_utc TEXT NOT NULL, fire_local TEXT NOT NULL,
              state TEXT NOT NULL CHECK(state IN ('scheduled','shown')));
            """);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = """
                INSERT INTO notification_channels(id, name, description, importance, visibility)
                VALUES ($id, $name, $description, $importance, $visibility)
                ON CONFLICT(id) DO UPDATE SET name = excluded.name, description = excluded.description,
                  importance = excluded.importance, visibility = excluded.visibility;
                """;
            cmd.Parameters.AddWithValue("$id", channel.Id);
            cmd.Parameters.AddWithValue("$name", channel.Name);
            cmd.Parameters.AddWithValue("$description", channel.Description);
            cmd.Parameters.AddWithValue("$importance", channel.Importance);
            cmd.Parameters.AddWithValue("$visibility", channel.LockScreenVisibility);
            cmd.ExecuteNonQuery();
        }
    }

    public int Schedule(ScheduledNotification n)
    {
        lock (_gate)
        {
            using (var check = _connection.CreateCommand())
            {
                check.CommandText = "SELECT COUNT(*) FROM notification_channels WHERE id = $id;";
                check.Parameters.AddWithValue("$id", n.ChannelId);
                if (Convert.ToInt64(check.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                    throw new InvalidOperationException($"channel '{n.ChannelId}' is not registered");
            }
            var local = n.FireTime.Kind == DateTimeKind.Utc ? n.FireTime.ToLocalTime() : n.FireTime;
            var utc = n.FireTime.Kind == DateTimeKind.Utc ? n.FireTime : DateTime.SpecifyKind(n.FireTime, DateTimeKind.Local).ToUniversalTime();
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = """
                INSERT INTO notifications(channel, title, body, icon, fire_utc, fire_local, state)
                VALUES ($channel, $title, $body, $icon, $utc, $local, 'scheduled');
                SELECT last_insert_rowid();
                """;
            cmd.Parameters.AddWithValue("$channel", n.ChannelId);
            cmd.Parameters.AddWithValue("$title", n.Title);
            cmd.Parameters.AddWithValue("$body", n.Text);
            cmd.Parameters.AddWithValue("$icon", n.SmallIcon);
            cmd.Parameters.AddWithValue("$utc", FormatUtc(utc));
            cmd.Parameters.AddWithValue("$local", local.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            return (int)Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Scheduled and shown alike: what is on display was ours to take back.</summary>
    public void CancelAll()
    {
        lock (_gate) Execute("DELETE FROM notifications;");
    }

    /// <summary>Every reminder still kept, in the order it was scheduled.</summary>
    public IReadOnlyList<StoredReminder> All() => Query("SELECT id, title, body, icon, fire_utc, state FROM notifications ORDER BY id;", null);

    /// <summary>Scheduled reminders whose time has come at <paramref name="utcNow"/>.</summary>
    public IReadOnlyList<StoredReminder> Due(DateTime utcNow) =>
        Query("SELECT id, title, body, icon, fire_utc, state FROM notifications WHERE state = 'scheduled' AND fire_utc <= $now ORDER BY fire_utc, id;",
            FormatUtc(utcNow.ToUniversalTime()));

    public void MarkShown(long id)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "UPDATE notifications SET state = 'shown' WHERE id = $id AND state = 'scheduled';";
            cmd.Parameters.AddWithValue("$id", id);
            cmd.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (_gate) _connection.Dispose();
    }

    // Fixed-width UTC text sorts in time order, so the due query compares strings.
    private static string FormatUtc(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    private IReadOnlyList<StoredReminder> Query(string sql, string? now)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            if (now is not null) cmd.Parameters.AddWithValue("$now", now);
            using var r = cmd.ExecuteReader();
            var list = new List<StoredReminder>();
            while (r.Read())
            {
                var fire = DateTime.ParseExact(r.GetString(4), "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                list.Add(new StoredReminder(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), fire, r.GetString(5) == StateShown));
            }
            return list;
        }
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

}
