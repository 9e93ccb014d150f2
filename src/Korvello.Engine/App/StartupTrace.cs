using System.Diagnostics;

namespace Korvello.Engine.App;

/// <summary>
/// Where the time to the first frames goes: with <see cref="Enabled"/> on (a verbose run), each mark is
/// logged with the milliseconds since the process started and since the previous mark.
/// </summary>
public static class StartupTrace
{
    private static long _origin;
    private static long _last;

    public static bool Enabled { get; private set; }

    public static void Enable()
    {
        if (Enabled) return;
        using var self = Process.GetCurrentProcess();
        var sinceStart = DateTime.Now - self.StartTime;
        _origin = Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
        _last = _origin;
        Enabled = true;
    }

    public static void Mark(string what)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        long last = Interlocked.Exchange(ref _last, now);
        Log.Debug($"Timing: {what} at {Stopwatch.GetElapsedTime(_origin, now).TotalMilliseconds:0} ms (+{Stopwatch.GetElapsedTime(last, now).TotalMilliseconds:0})");
    }
}
