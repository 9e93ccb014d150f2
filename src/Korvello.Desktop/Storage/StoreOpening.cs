using Microsoft.Data.Sqlite;

namespace Korvello.Desktop.Storage;

/// <summary>
/// Opening the data folder and the store for a command, with one clear sentence on standard error
/// (naming the file and the cause) when they cannot be used, never a stack trace.
/// </summary>
public static class StoreOpening
{
    /// <summary>Resolves and creates the data folder and checks its files; false (with the message written) when it cannot be used.</summary>
    public static bool Folder(string? dataDir, bool mustWrite, TextWriter stderr, out string folder)
    {
        folder = "";
        string where = dataDir ?? "the data folder";
        try
        {
            where = DataFolder.Locate(dataDir, Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), OperatingSystem.IsWindows());
            folder = DataFolder.Resolve(dataDir);
            StoreProblems.CheckFolder(folder, mustWrite);
            return true;
        }
        catch (StoreUnusableException e)
        {
            stderr.WriteLine($"korvello: {e.Message}");
        }
        catch (Exception e) when (IsStorageError(e))
        {
            stderr.WriteLine($"korvello: cannot use the data folder {where}: {StoreProblems.Describe(e)}.");
        }
        return false;
    }

    /// <summary>
    /// Opens prefs.db; when <paramref name="mustWrite"/>, it must also take a write now (a read-only
    /// file, a full disk, a lock held by another program or a table that refuses rows stop it here,
    /// not at the first reward). For a listing an unreadable file is reported, not moved aside.
    /// </summary>
    public static bool Store(string folder, bool mustWrite, TextWriter stderr, out SqliteKeyValueStore store)
    {
        store = null!;
        var path = Path.Combine(folder, SqliteKeyValueStore.FileName);
        SqliteKeyValueStore? opened = null;
        try
        {
            opened = new SqliteKeyValueStore(folder, null, SqliteKeyValueStore.DefaultBusyTimeout, moveAsideUnreadable: mustWrite);
            if (mustWrite) opened.CheckWritable();
            store = opened;
            return true;
        }
        catch (StoreUnusableException e)
        {
            stderr.WriteLine($"korvello: {e.Message}");
        }
        catch (Exception e) when (IsStorageError(e))
        {
            stderr.WriteLine(mustWrite
                ? $"korvello: cannot save progress in {path}: {StoreProblems.Describe(e)}."
                : $"korvello: cannot read {path}: {StoreProblems.Describe(e)}.");
        }
        opened?.Dispose();
        return false;
    }

    public static bool IsStorageError(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or StoreUnusableException;
}
