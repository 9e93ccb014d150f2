/*
 * Starts the game headless as a child process, serves it a feed with an oversized PNG and GIF from
 * a loopback server, and samples the child's peak memory until it exits. The log must then show
 * both refusals and a normal run to the end, with memory under a fixed limit. A separate process
 * is needed because the memory of the test runner would blur the measurement.
 */
using System.Diagnostics;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

/// <summary>The real program, in its own process, against a feed whose picture and video are decompression bombs.</summary>
public sealed class PictureBombRunTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-bombs-");

    public void Dispose()
    {
        _server.Dispose();
        // Failing to delete the folder, for example while a file is still in use, must not fail
        // the test.
        try { _data.Delete(recursive: true); } catch (IOException) { }
    }

    [LinuxFact]
    public async Task TheMenuRefusesBothBombsStaysSmallAndRunsOn()
    {
        _server.Serve("/bomb.png", FeedPicturesTests.PngBomb());
        _server.Serve("/bomb.gif", TestGif.Bomb(4096, 32));
        _server.Serve("/feed.xml", FeedRig.Xml(eaUrl: _server.Url("/bomb.png"), vaUrl: _server.Url("/bomb.gif")));

        // Uses the dotnet host that runs the tests when it is named in the environment, otherwise
        // the one on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "korvello.dll"), "--headless", "--data-dir", _data.FullName,
                     "--feed-url", _server.Url("/feed.xml"), "--frames", "900" })
            start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        // Both pipes are read from the start. If they were read after the exit, a full pipe could
        // block the child and it would never finish.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        long peakKb = 0;
        var until = DateTime.UtcNow.AddSeconds(90);
        // Polls every 10 ms for at most 90 s. The kernel keeps the peak itself, so a short spike
        // between two samples is still seen; a child that overruns is killed and fails the exit
        // code check.
        while (!child.HasExited && DateTime.UtcNow < until)
        {
            peakKb = Math.Max(peakKb, PeakResidentKb(child.Id));
            await Task.Delay(10);
        }
        if (!child.HasExited) child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        string log = await output;

        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {await errors}\n{log}");
        Assert.Contains("/bomb.png is not a picture we show: a picture of 16000 x 16000 pixels is larger than 4096 x 4096", log);
        // 32 frames x 4096 x 4096 pixels x 4 bytes is 2048 MB.
        Assert.Contains(": 32 frames of 4096 x 4096 pixels would take 2048 MB decoded", log);
        // The menu went on to its last frame and quit as usual.
        Assert.Contains("Requesting Interstitial Ad.", log);
        // A peak of 0 means that no sample was read, and would otherwise pass the limit below.
        Assert.True(peakKb > 0, "the child's memory could not be read");
        Assert.True(peakKb < 300 * 1024, $"peak resident memory {peakKb / 1024} MB");
    }

    /// <summary>The process's high-water mark of resident memory (VmHWM), 0 once it is gone.</summary>
    private static long PeakResidentKb(int pid)
    {
        try
        {
            // The line looks like "VmHWM:   123456 kB": the six-character label is cut off, then
            // the unit and the spaces, which leaves the number in kB.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        // Also reached when the process ends during the read; the caller's Math.Max then keeps the
        // earlier peak.
        return 0;
    }
}

/// <summary>A test that reads a process's memory from /proc: skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        // Setting Skip in the constructor decides at discovery, so the test is reported as skipped
        // and not as passed.
        if (!OperatingSystem.IsLinux()) Skip = "Reads the child's peak memory from /proc, which only Linux has.";
    }
}
