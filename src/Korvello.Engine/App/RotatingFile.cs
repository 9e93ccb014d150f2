using System.Text;

namespace Korvello.Engine.App;

/// <summary>
/// A text file that is appended to and never grows without end: past its cap it is renamed to
/// NAME.1 (replacing the older one) and a fresh file is begun, so at most two caps' worth stay on
/// disk. Created owner-only. Safe to write from several threads.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    public const long DefaultCap = 4L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _cap;
    private FileStream? _stream;

    /// <summary>Opens (or creates) the file for appending; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public RotatingFile(string path, long cap = DefaultCap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cap, 1024);
        Path = path;
        _cap = cap;
        lock (_gate) Open();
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
            if (_stream is null) Open();
            if (_stream!.Length > 0 && _stream.Length + bytes.Length > _cap) Rotate();
            _stream!.Write(bytes);
            _stream.Flush();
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
        }
    }

    private void Open()
    {
        _stream = new FileStream(Path, OwnerOnlyFile.Options(FileMode.Append, FileAccess.Write));
        if (_stream.Length >= _cap) Rotate();
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        try { File.Move(Path, OldPath(Path), overwrite: true); }
        catch (FileNotFoundException) { /* another writer (a second copy of the game) moved it first */ }
        _stream = new FileStream(Path, OwnerOnlyFile.Options(FileMode.Append, FileAccess.Write));
    }
}
