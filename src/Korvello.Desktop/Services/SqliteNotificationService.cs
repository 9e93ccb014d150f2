using System.Globalization;
using Korvello.Desktop.Storage;
using Korvello.Engine.App;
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
        // Where a shown reminder is on display, to take it back (added to older files in place).
        var columns = new HashSet<string>(StringComparer.Ordinal);
        using (var info = _connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('notifications');";
            using var r = info.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (!columns.Contains("shown_id")) Execute("ALTER TABLE notifications ADD COLUMN shown_id INTEGER;");
        if (!columns.Contains("shown_by")) Execute("ALTER TABLE notifications ADD COLUMN shown_by TEXT;");
    }

    /// <summary>Closes reminders on display when they are cancelled; none when null.</summary>
    public IReminderCloser? Closer { get; init; }

    /// <summary>How long the closing of displayed reminders may take, in the background.</summary>
    public TimeSpan CloseTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>The latest closing of displayed reminders (done when there is none).</summary>
    public Task PendingClose { get; private set; } = Task.CompletedTask;

    public void RegisterChannel(NotificationChannel channel) => Saving("register the channel", () => RegisterChannelNow(channel));

    // A store that cannot be written (full, locked) costs the reminders, never the step that sets them.
    private T Saving<T>(string what, Func<T> write, T failed)
    {
        try { return write(); }
        catch (SqliteException e)
        {
            Log.Debug($"reminders: could not {what}: {StoreProblems.Describe(e)}");
            return failed;
        }
    }

    private void Saving(string what, Action write) => Saving(what, () => { write(); return 0; }, 0);

    private void RegisterChannelNow(NotificationChannel channel)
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

    public int Schedule(ScheduledNotification n) => Saving($"schedule \"{Korvello.Desktop.Cli.KorvelloCommand.Clip(n.Title)}\"", () => ScheduleNow(n), 0);

    private int ScheduleNow(ScheduledNotification n)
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

    /// <summary>
    /// Scheduled and shown alike: the rows go at once, and the reminders still on display are closed
    /// through the notification service in the background, so a slow bus never holds up a frame.
    /// </summary>
    public void CancelAll() => Saving("cancel the reminders", CancelAllNow);

    private void CancelAllNow()
    {
        var displayed = new List<DisplayedReminder>();
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            using (var cmd = _connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "SELECT shown_id, shown_by FROM notifications WHERE state = 'shown' AND shown_id IS NOT NULL AND shown_by IS NOT NULL;";
                using var r = cmd.ExecuteReader();
                while (r.Read()) displayed.Add(new DisplayedReminder((uint)r.GetInt64(0), r.GetString(1)));
            }
            using (var cmd = _connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "DELETE FROM notifications;";
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        if (displayed.Count == 0 || Closer is not { } closer) return;
        var timeout = CloseTimeout;
        PendingClose = Task.Run(async () =>
        {
            using var limit = new CancellationTokenSource(timeout);
            try { await closer.CloseAsync(displayed, limit.Token).WaitAsync(limit.Token).ConfigureAwait(false); }
            catch (Exception e)
            {
                Log.Debug($"reminders: {displayed.Count} shown reminders could not be closed: {(e is OperationCanceledException ? $"no answer within {timeout.TotalSeconds:0.#} s" : e.Message)}");
            }
        });
    }

    /// <summary>Every reminder still kept, in the order it was scheduled (rows that cannot be read are left out and logged).</summary>
    public IReadOnlyList<StoredReminder> All() => Query("SELECT id, title, body, icon, fire_utc, state FROM notifications ORDER BY id;");

    /// <summary>Scheduled reminders whose time has come at <paramref name="utcNow"/>, soonest first; a row that cannot be read is skipped with a log line.</summary>
    public IReadOnlyList<StoredReminder> Due(DateTime utcNow)
    {
        var now = utcNow.ToUniversalTime();
        return Query("SELECT id, title, body, icon, fire_utc, state FROM notifications WHERE state = 'scheduled' ORDER BY id;")
            .Where(r => r.FireUtc <= now)
            .OrderBy(r => r.FireUtc)
            .ThenBy(r => r.Id)
            .ToList();
    }

    public void MarkShown(long id) => Claim(id);

    /// <summary>
    /// Marks a scheduled reminder shown before it is sent, so that no run (this one again, or one
    /// beside it) shows it twice. False when it was no longer scheduled.
    /// </summary>
    public bool Claim(long id) => SetState(id, from: "scheduled", to: StateShown);

    /// <summary>Puts a claimed reminder back when it certainly was not shown (no notification service).</summary>
    public void Unclaim(long id) => SetState(id, from: StateShown, to: "scheduled");

    private bool SetState(long id, string from, string to)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "UPDATE notifications SET state = $to WHERE id = $id AND state = $from;";
            cmd.Parameters.AddWithValue("$id", id);
            cmd.Parameters.AddWithValue("$from", from);
            cmd.Parameters.AddWithValue("$to", to);
            return cmd.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>Keeps where a shown reminder is on display, for <see cref="CancelAll"/> to close it.</summary>
    public void KeepDisplayed(long id, DisplayedReminder on)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "UPDATE notifications SET shown_id = $shownId, shown_by = $shownBy WHERE id = $id;";
            cmd.Parameters.AddWithValue("$id", id);
            cmd.Parameters.AddWithValue("$shownId", (long)on.NotificationId);
            cmd.Parameters.AddWithValue("$shownBy", on.Server);
            cmd.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        // A close under way gets its time-out to finish; the connection it does not need.
        try { PendingClose.Wait(CloseTimeout); } catch (AggregateException) { }
        lock (_gate) _connection.Dispose();
    }

    // Fixed-width UTC text sorts in time order, so the due query compares strings.
    private static string FormatUtc(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    private IReadOnlyList<StoredReminder> Query(string sql)
    {
        lock (_gate)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            using var r = cmd.ExecuteReader();
            var list = new List<StoredReminder>();
            while (r.Read())
            {
                // One damaged row (edited by hand, written by another tool) must not hold back the rest.
                if (ReadRow(r, out var why) is { } reminder) list.Add(reminder);
                else Log.Debug($"reminders: skipped reminder {(r.IsDBNull(0) ? "without an id" : r.GetValue(0))}: {why}");
            }
            return list;
        }
    }

    private static StoredReminder? ReadRow(SqliteDataReader r, out string why)
    {
        why = "";
        for (int i = 0; i < 6; i++)
        {
            if (r.IsDBNull(i)) { why = $"its {r.GetName(i)} is empty"; return null; }
        }
        if (r.GetValue(0) is not long id) { why = "its id is not a number"; return null; }
        var fireText = Convert.ToString(r.GetValue(4), CultureInfo.InvariantCulture) ?? "";
        if (!DateTime.TryParseExact(fireText, "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var fire))
        {
            why = $"its time '{Korvello.Desktop.Cli.KorvelloCommand.Clip(fireText, 40)}' is not a time";
            return null;
        }
        string Text(int i) => Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture) ?? "";
        return new StoredReminder(id, Text(1), Text(2), Text(3), fire, Text(5) == StateShown);
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

}
