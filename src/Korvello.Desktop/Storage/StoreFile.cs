using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Korvello.Desktop.Storage;

/// <summary>
/// The store's file on disk: opening connections to it, telling a usable file from an unreadable
/// one, and moving an unreadable one out of the way.
/// </summary>
internal sealed class StoreFile(string path, TimeSpan busyTimeout)
{
    private static readonly string[] SideFiles = ["-wal", "-shm"];

    public string Path { get; } = path;

    /// <summary>
    /// Creates the file empty and owner-only when nothing is there yet, so that SQLite (which gives
    /// its -wal and -shm files the database's mode) never makes a save others can read.
    /// </summary>
    public void CreateOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        var info = new FileInfo(Path);
        if (info.Exists || info.LinkTarget is not null) return;
        try
        {
            using var created = new FileStream(Path, Korvello.Engine.App.OwnerOnlyFile.Options(FileMode.CreateNew, FileAccess.Write));
        }
        catch (IOException) when (File.Exists(Path))
        {
            // Another copy of the game made it first: theirs is as good.
        }
    }

    public SqliteConnection Connect(SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = mode,
            // Disposing must really close the file, so that it can be moved aside or reopened.
            Pooling = false,
            // Whole seconds, and never 0: to the driver 0 means wait for ever.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {(int)busyTimeout.TotalMilliseconds}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Why the existing file cannot be used, or null when it can (or there is none yet).
    /// Read-only on purpose: a read-write connection would switch the file's journal mode, and on
    /// closing would delete the -wal file that belongs with an unreadable database.
    /// </summary>
    public string? FindProblem()
    {
        if (!File.Exists(Path) || new FileInfo(Path).Length == 0) return null;
        try
        {
            using var connection = Connect(SqliteOpenMode.ReadOnly);
            var check = QuickCheck(connection);
            if (check != "ok") return "integrity check: " + check;
            if (HasPrefsTable(connection))
            {
                // Compiling the store's statements is what shows a prefs table it cannot work with.
                using var unused = new PreparedCommands(connection);
            }
            return null;
        }
        catch (SqliteException e) when (IsUnreadable(e))
        {
            return e.Message;
        }
        catch (SqliteException)
        {
            // Locked, or a crashed journal only a writer can roll back: not a verdict on the file.
            // The read-write open that follows reports what really stops it.
            return null;
        }
    }

    /// <summary>Errors that mean the file itself is unusable, never a lock, a full disk or a permission.</summary>
    public static bool IsUnreadable(SqliteException e) => e.SqliteErrorCode is
        SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT
        // From the store's own fixed statements, only a schema they cannot use gives this.
        or SQLitePCL.raw.SQLITE_ERROR;

    /// <summary>Moves the file and its journal side files to a name no earlier move used; returns it.</summary>
    public string MoveAside(DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var baseName = Path + ".corrupt-" + stamp;
        var aside = baseName;
        for (var n = 1; File.Exists(aside) || SideFiles.Any(s => File.Exists(aside + s)); n++)
            aside = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);

        File.Move(Path, aside);
        foreach (var side in SideFiles)
        {
            if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
        }
        return aside;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read()) { }
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (problems.Count < 3 && reader.Read()) problems.Add(reader.GetString(0));
        return problems.Count == 0 ? "no result" : string.Join("; ", problems);
    }

    private static bool HasPrefsTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }
}
