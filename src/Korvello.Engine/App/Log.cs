namespace Korvello.Engine.App;

/// <summary>
/// The game's log: plain lines, nothing added. The host adds sinks (standard output, the log file);
/// tests add a list to read back what was written.
/// </summary>
public static class Log
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly object Gate = new();

    public static void Debug(string text)
    {
        Action<string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks)
        {
            try { sink(text); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public static void Debug(object? value) => Debug(value?.ToString() ?? "Null");

    public static void Exception(Exception e, string? context = null) =>
        Debug(context is null ? e.ToString() : context + ": " + e);

    public static IDisposable AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(sink);
    }

    private sealed class Removal(Action<string> sink) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            lock (Gate) Sinks.Remove(sink);
        }
    }
}
