using System.Security.Cryptography;
using System.Text;

namespace Korvello.Engine.App;

/// <summary>
/// A text file that is appended to and never grows without end: past its cap its lines are moved to
/// NAME.1 (replacing the older one) and the file begins again empty, so at most two caps' worth stay
/// on disk. Created owner-only. Safe to write from several threads, several instances and several
/// copies of the game at once.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    public const long DefaultCap = 4L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _cap;
    private readonly Mutex? _writers;
    private FileStream? _stream;

    /// <summary>Opens (or creates) the file for appending; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public RotatingFile(string path, long cap = DefaultCap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cap, 1024);
        Path = path;
        _cap = cap;
        _writers = WritersOf(path);
        try
        {
            lock (_gate) Exclusive(Open);
        }
        catch
        {
            _writers?.Dispose();
            throw;
        }
    }

    public string Path { get; }

    /// <summary>The older file kept beside it.</summary>
    public static string OldPath(string path) => path + ".1";

    /// <summary>Appends one line (a newline is added). A failed write throws; the next one tries again.</summary>
    public void WriteLine(string line)
    {
        var bytes = Utf8NoBom.GetBytes(line + "\n");
        lock (_gate)
        {
            Exclusive(() =>
            {
                if (_stream is null) Open();
                // Other writers may have added lines or emptied the file since this one last wrote.
                long length = _stream!.Seek(0, SeekOrigin.End);
                if (length > 0 && length + bytes.Length > _cap) Rotate();
                _stream!.Write(bytes);
                _stream.Flush();
            });
        }
    }

    /// <summary>Appends one line to the file at <paramref name="path"/>, rotating it first when it is full; opened and closed per call.</summary>
    public static void AppendLine(string path, string line, long cap = DefaultCap)
    {
        using var file = new RotatingFile(path, cap);
        file.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
            _writers?.Dispose();
        }
    }

    /// <summary>
    /// One lock for every writer of the file, in this process or another: checking the size and
    /// writing must be one step, or two writers both fit a line under the cap and pass it.
    /// </summary>
    private static Mutex? WritersOf(string path)
    {
        var key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(System.IO.Path.GetFullPath(path))))[..32];
        try { return new Mutex(false, @"Global\korvello-file-" + key); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WaitHandleCannotBeOpenedException)
        {
            Log.Debug($"No lock shared with other copies of the game for {path}: {e.Message}");
            return null;
        }
    }

    private void Exclusive(Action step)
    {
        if (_writers is null) { step(); return; }
        try { _writers.WaitOne(); }
        catch (AbandonedMutexException) { /* a copy of the game ended while writing: the lock is ours now */ }
        try { step(); }
        finally { _writers.ReleaseMutex(); }
    }

    private void Open()
    {
        // Not Append: that mode refuses to empty the file. Every write seeks to the end itself.
        _stream = new FileStream(Path, OwnerOnlyFile.Options(FileMode.OpenOrCreate, FileAccess.Write));
        if (_stream.Seek(0, SeekOrigin.End) >= _cap) Rotate();
    }

    /// <summary>
    /// Copies the lines aside and empties the file in place rather than renaming it: every writer's
    /// open handle stays on the one file, so none goes on writing into the older one.
    /// </summary>
    private void Rotate()
    {
        _stream!.Flush();
        File.Copy(Path, OldPath(Path), overwrite: true);
        _stream.SetLength(0);
        _stream.Seek(0, SeekOrigin.End);
    }
}
