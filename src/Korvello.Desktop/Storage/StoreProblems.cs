using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Korvello.Desktop.Storage;

/// <summary>
/// Telling the player what is wrong with the data folder: the checks before the store opens
/// (files that are not files, a folder that cannot be written) and a short cause for an error.
/// </summary>
public static class StoreProblems
{
    public const string DiskFull = "disk full";
    public const int ENOSPC = 28;

    /// <summary>Below this much free room a save is about to fail: the disk counts as full.</summary>
    public const long LowSpaceBytes = 64 * 1024;

    private static readonly string[] StoreFiles = [SqliteKeyValueStore.FileName, SqliteKeyValueStore.FileName + "-wal", SqliteKeyValueStore.FileName + "-shm"];

    /// <summary>
    /// Throws <see cref="StoreUnusableException"/> when the folder cannot hold the store: one of the
    /// store's files is a folder, a pipe, a device or a link to nothing, or (when
    /// <paramref name="mustWrite"/>) the folder takes no new file.
    /// </summary>
    public static void CheckFolder(string folder, bool mustWrite)
    {
        if (!Directory.Exists(folder)) throw new StoreUnusableException(folder, "it is not a folder");
        foreach (var name in StoreFiles)
        {
            var path = Path.Combine(folder, name);
            if (NotAFile(path) is { } why) throw new StoreUnusableException(path, why);
        }
        if (mustWrite) CheckFolderTakesFiles(folder);
    }

    /// <summary>Why the path is there but is no regular file, or null (also when nothing is there).</summary>
    public static string? NotAFile(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            FileSystemInfo? final;
            try { final = info.ResolveLinkTarget(returnFinalTarget: true); }
            catch (IOException) { final = null; } // a loop of links
            if (final is null || !(File.Exists(final.FullName) || Directory.Exists(final.FullName)))
                return $"it is a link to {target}, which does not exist";
        }
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (!info.Exists) return null;
        return FileType(path) switch
        {
            FileKind.Pipe => "it is a named pipe, not a file",
            FileKind.Socket => "it is a socket, not a file",
            FileKind.Device => "it is a device, not a file",
            _ => null,
        };
    }

    /// <summary>A short cause for a failed read or write of the store, for messages to the player.</summary>
    public static string Describe(Exception e) => e switch
    {
        StoreUnusableException u => u.Reason,
        SqliteException s => (s.SqliteErrorCode & 0xff) switch
        {
            SQLitePCL.raw.SQLITE_FULL => DiskFull,
            SQLitePCL.raw.SQLITE_READONLY => "the save file is read-only",
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "the save file is locked by another program",
            SQLitePCL.raw.SQLITE_CONSTRAINT => "the save file's table refuses the change",
            SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH => "permission denied",
            SQLitePCL.raw.SQLITE_CANTOPEN => "the save file cannot be opened",
            SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB => "the save file is damaged",
            SQLitePCL.raw.SQLITE_IOERR => "a disk error",
            _ => OneLine(s.Message),
        },
        IOException io when IsDiskFull(io) => DiskFull,
        UnauthorizedAccessException => "permission denied",
        _ => OneLine(e.Message),
    };

    public static bool IsDiskFull(Exception e) =>
        e is IOException io && ((io.HResult & 0xffff) is ENOSPC or 0x70 || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
        || e is SqliteException s && (s.SqliteErrorCode & 0xff) == SQLitePCL.raw.SQLITE_FULL;

    /// <summary>Free bytes on the folder's disk, or null when the system cannot say.</summary>
    public static long? FreeBytes(string folder)
    {
        try { return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    // A file written and removed again: what a read-only folder or a full disk refuses.
    private static void CheckFolderTakesFiles(string folder)
    {
        var probe = Path.Combine(folder, $".korvello-write-check-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, Korvello.Engine.App.OwnerOnlyFile.Options(FileMode.Create, FileAccess.Write, FileOptions.WriteThrough)))
            {
                stream.Write(new byte[4096]);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException(folder, IsDiskFull(e) ? "the disk is full" : FolderCause(e), e);
        }
        finally
        {
            try { File.Delete(probe); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (FreeBytes(folder) is long free && free < LowSpaceBytes) throw new StoreUnusableException(folder, "the disk is full");
    }

    private static string FolderCause(Exception e) => e is UnauthorizedAccessException || e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)
        ? "the folder cannot be written (read-only or not yours)"
        : OneLine(e.Message);

    private static string OneLine(string text)
    {
        var line = text.ReplaceLineEndings(" ").Trim().TrimEnd('.');
        // SQLite's messages start with its own prefix, of no use to a player.
        const string prefix = "SQLite Error ";
        if (line.StartsWith(prefix, StringComparison.Ordinal) && line.IndexOf(": ", StringComparison.Ordinal) is int colon and > 0)
            line = line[(colon + 2)..];
        return line.Trim('\'');
    }

    private enum FileKind { Regular, Pipe, Socket, Device, Unknown }

    private static FileKind FileType(string path)
    {
        if (!OperatingSystem.IsLinux()) return FileKind.Unknown;
        try
        {
            var buffer = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return FileKind.Unknown;
            int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
            return mode switch
            {
                0x8000 => FileKind.Regular,
                0x1000 => FileKind.Pipe,
                0xC000 => FileKind.Socket,
                0x2000 or 0x6000 => FileKind.Device,
                _ => FileKind.Unknown,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    // struct statx: u32 mask, u32 blksize, u64 attributes, u32 nlink, u32 uid, u32 gid, u16 mode.
    private const int StatxModeOffset = 28;

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
