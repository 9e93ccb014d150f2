namespace Korvello.Engine.App;

/// <summary>
/// The game's log: plain lines, nothing added. The host adds sinks (standard output, the log file);
/// tests add a list to read back what was written.
/// </summary>
public static class Log
{
    private static readonly List<Sink> Sinks = new();
    private static readonly object Gate = new();

    private sealed record Sink(Action<string> Write, bool Detailed);

    public static void Debug(string text) => Debug(text, text);

    /// <summary>
    /// A line with a short and a full form (an error's message, and the message with its stack):
    /// detailed sinks (the log file, a verbose console) get the full one, the others the short one.
    /// </summary>
    public static void Debug(string brief, string detailed)
    {
        Sink[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks)
        {
            try { sink.Write(sink.Detailed ? detailed : brief); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public static void Debug(object? value) => Debug(value?.ToString() ?? "Null");

    public static void Exception(Exception e, string? context = null)
    {
        var brief = context is null ? OneLine(e) : context + ": " + OneLine(e);
        Debug(brief, context is null ? e.ToString() : context + ": " + e);
    }

    /// <summary>An error as one line: its kind and message, no stack.</summary>
    public static string OneLine(Exception e) => e.GetType().Name + ": " + Message(e);

    /// <summary>An error's message on one line.</summary>
    public static string Message(Exception e) =>
        string.Join(' ', e.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>Adds a place the lines go; a sink that is not <paramref name="detailed"/> gets errors without their stacks.</summary>
    public static IDisposable AddSink(Action<string> sink, bool detailed = true)
    {
        var entry = new Sink(sink, detailed);
        lock (Gate) Sinks.Add(entry);
        return new Removal(entry);
    }

    private sealed class Removal(Sink sink) : IDisposable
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
