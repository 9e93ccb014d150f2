using System.Diagnostics;

namespace Korvello.Tests.Harness;

/// <summary>
/// A small tmpfs of its own, to make a data folder read-only or full while a run uses it
/// (needs the right to mount, as root in a container has).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(() =>
    {
        try
        {
            using var probe = new SmallDisk();
            return null;
        }
        catch (Exception e) { return $"cannot mount a tmpfs here ({e.Message})"; }
    });

    public SmallDisk(string size = "4m")
    {
        Root = Directory.CreateTempSubdirectory("korvello-disk-").FullName;
        Mount("-t", "tmpfs", "-o", $"size={size},mode=0755", "tmpfs", Root);
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Data);
    }

    public string Root { get; }
    public string Data { get; }

    public void ReadOnly() => Mount("-o", "remount,ro", Root);
    public void Writable() => Mount("-o", "remount,rw", Root);

    /// <summary>Fills every free byte with a file of its own.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Create);
        var block = new byte[64 * 1024];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
        try { filler.Flush(); } catch (IOException) { }
    }

    public void Free() => File.Delete(Path.Combine(Root, "filler"));

    public void Dispose()
    {
        try { Mount("-o", "remount,rw", Root); } catch (InvalidOperationException) { }
        try { Run("umount", Root); } catch (InvalidOperationException) { }
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void Mount(params string[] args) => Run("mount", args);

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err.Trim()}");
    }

    /// <summary>A test that needs a tmpfs of its own: skipped, with the reason, where mounting is not allowed.</summary>
    public sealed class FactAttribute : Xunit.FactAttribute
    {
        public FactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "tmpfs is Linux's";
            else if (WhyNot.Value is { } why) Skip = why;
        }
    }

    public sealed class TheoryAttribute : Xunit.TheoryAttribute
    {
        public TheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "tmpfs is Linux's";
            else if (WhyNot.Value is { } why) Skip = why;
        }
    }
}
