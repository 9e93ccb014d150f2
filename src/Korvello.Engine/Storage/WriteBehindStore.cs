using System.Globalization;
using Korvello.Engine.App;

namespace Korvello.Engine.Storage;

/// <summary>
/// A store whose writes are saved on a thread of their own, in order, each one retried until it
/// lands. Reads see a value from the moment it is written. A store that refuses writes (read-only,
/// full, locked by another program) therefore never stalls or breaks a frame: the game goes on
/// with its values in memory, <see cref="Problem"/> says why, and the changes are saved as soon as
/// the store takes them again, or at <see cref="Flush"/> and <see cref="Dispose"/>.
/// </summary>
public sealed class WriteBehindStore : IKeyValueStore, ISaveStatus, IDisposable
{
    private enum OpKind { Set, Delete, DeleteAll }

    private sealed record Op(long Seq, OpKind Kind, string Key, StoredKind ValueKind, object Value);

    /// <summary>Quick retries before a failure counts: a passing hiccup never reaches the player.</summary>
    private const int QuickRetries = 2;
    private static readonly TimeSpan QuickRetryDelay = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan SlowFailure = TimeSpan.FromMilliseconds(500);
    /// <summary>After a failed read, reads answer from memory for this long instead of waiting on the store again.</summary>
    private static readonly TimeSpan ReadBackoff = TimeSpan.FromSeconds(2);

    private readonly IKeyValueStore _inner;
    private readonly Func<Exception, string> _describe;
    private readonly TimeSpan _retryDelay;
    private readonly object _sync = new();
    private readonly Queue<Op> _queue = new();
    // The newest unsaved change of each key, and the values last known to be in the store: what
    // reads answer with while the store cannot.
    private readonly Dictionary<string, Op> _unsaved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Op> _known = new(StringComparer.Ordinal);
    private readonly Thread _worker;
    private long _seq;
    private long _unsavedClear = -1;
    private string? _problem;
    private bool _stopping;
    private DateTime _readsFromMemoryUntil;

    /// <param name="describe">A short cause for a failed write ("disk full"), for the player.</param>
    /// <param name="retryDelay">How long to wait between attempts once a write has failed.</param>
    public WriteBehindStore(IKeyValueStore inner, Func<Exception, string> describe, TimeSpan? retryDelay = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _describe = describe ?? throw new ArgumentNullException(nameof(describe));
        _retryDelay = retryDelay ?? TimeSpan.FromSeconds(1);
        try
        {
            foreach (var e in inner.Entries()) _known[e.Key] = FromEntry(e);
        }
        catch (Exception e)
        {
            Log.Debug($"Saved values could not be read ahead ({describe(e)}); reads go to the store.");
        }
        _worker = new Thread(Work) { IsBackground = true, Name = "Korvello saving" };
        _worker.Start();
    }

    public string? Problem
    {
        get { lock (_sync) return _problem; }
    }

    public int Pending
    {
        get { lock (_sync) return _queue.Count; }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, StoredKind.Int, defaultValue, () => _inner.GetInt(key, defaultValue));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, StoredKind.Float, defaultValue, () => _inner.GetFloat(key, defaultValue));

    public string GetString(string key, string defaultValue = "") =>
        Read(key, StoredKind.String, defaultValue ?? "", () => _inner.GetString(key, defaultValue ?? ""));

    public void SetInt(string key, int value) => Enqueue(OpKind.Set, key, StoredKind.Int, value);
    public void SetFloat(string key, float value) => Enqueue(OpKind.Set, key, StoredKind.Float, value);
    public void SetString(string key, string value) => Enqueue(OpKind.Set, key, StoredKind.String, value ?? "");
    public void DeleteKey(string key) => Enqueue(OpKind.Delete, key, StoredKind.Int, 0);
    public void DeleteAll() => Enqueue(OpKind.DeleteAll, "", StoredKind.Int, 0);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            if (_unsaved.TryGetValue(key, out var op)) return op.Kind == OpKind.Set;
            if (_unsavedClear >= 0) return false;
            if (DateTime.UtcNow < _readsFromMemoryUntil) return _known.ContainsKey(key);
        }
        try { return _inner.HasKey(key); }
        catch (Exception e)
        {
            ReadFailed(e);
            lock (_sync) return _known.ContainsKey(key);
        }
    }

    public IReadOnlyList<StoredEntry> Entries()
    {
        IReadOnlyList<StoredEntry> stored;
        try { stored = _unsavedClearSnapshot() ? Array.Empty<StoredEntry>() : _inner.Entries(); }
        catch (Exception e)
        {
            ReadFailed(e);
            lock (_sync) stored = _known.Values.Select(ToEntry).ToList();
        }
        var merged = stored.ToDictionary(e => e.Key, StringComparer.Ordinal);
        lock (_sync)
        {
            foreach (var (key, op) in _unsaved)
            {
                if (op.Kind == OpKind.Set) merged[key] = ToEntry(op);
                else merged.Remove(key);
            }
        }
        return merged.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
    }

    /// <summary>Waits until every change so far is saved, or the time is up; true when all are.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_sync)
        {
            Monitor.PulseAll(_sync); // try again now rather than after the retry delay
            while (_queue.Count > 0 && _worker.IsAlive)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_sync, left);
            }
            return _queue.Count == 0;
        }
    }

    /// <summary>Saves what is still waiting (trying for a few seconds at most), then stops the saving thread. The inner store is not disposed.</summary>
    public void Dispose() => Dispose(TimeSpan.FromSeconds(5));

    public void Dispose(TimeSpan lastTry)
    {
        bool saved = Flush(lastTry);
        int left;
        string? why;
        lock (_sync)
        {
            _stopping = true;
            Monitor.PulseAll(_sync);
            left = _queue.Count;
            why = _problem;
        }
        _worker.Join(TimeSpan.FromSeconds(10));
        if (!saved && left > 0) Log.Debug($"Progress could not be saved: {why ?? "the store did not answer"} ({left} {(left == 1 ? "change" : "changes")} lost)");
    }

    private bool _unsavedClearSnapshot()
    {
        lock (_sync) return _unsavedClear >= 0;
    }

    private T Read<T>(string key, StoredKind kind, T defaultValue, Func<T> fromStore)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            if (_unsaved.TryGetValue(key, out var op)) return ValueOf(op, kind, defaultValue);
            if (_unsavedClear >= 0) return defaultValue;
            if (DateTime.UtcNow < _readsFromMemoryUntil)
                return _known.TryGetValue(key, out var k) ? ValueOf(k, kind, defaultValue) : defaultValue;
        }
        try { return fromStore(); }
        catch (Exception e)
        {
            ReadFailed(e);
            lock (_sync) return _known.TryGetValue(key, out var k) ? ValueOf(k, kind, defaultValue) : defaultValue;
        }
    }

    private void ReadFailed(Exception e)
    {
        bool first;
        lock (_sync)
        {
            first = DateTime.UtcNow >= _readsFromMemoryUntil;
            _readsFromMemoryUntil = DateTime.UtcNow + ReadBackoff;
        }
        if (first) Log.Debug($"The store could not be read ({_describe(e)}); the game goes on with the values it knows.");
    }

    private static T ValueOf<T>(Op op, StoredKind kind, T defaultValue) =>
        op.Kind == OpKind.Set && op.ValueKind == kind && op.Value is T v ? v : defaultValue;

    private void Enqueue(OpKind kind, string key, StoredKind valueKind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            if (_stopping) throw new ObjectDisposedException(nameof(WriteBehindStore));
            var op = new Op(++_seq, kind, key, valueKind, value);
            _queue.Enqueue(op);
            if (kind == OpKind.DeleteAll)
            {
                _unsaved.Clear();
                _unsavedClear = op.Seq;
            }
            else _unsaved[key] = op;
            Monitor.PulseAll(_sync);
        }
    }

    private void Work()
    {
        int failures = 0;
        while (true)
        {
            Op op;
            lock (_sync)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_sync);
                if (_queue.Count == 0 || (_stopping && failures > 0)) return;
                op = _queue.Peek();
            }
            Exception? error = null;
            long began = System.Diagnostics.Stopwatch.GetTimestamp();
            try { Apply(op); }
            catch (Exception e) { error = e; }

            if (error is null)
            {
                bool recovered;
                lock (_sync)
                {
                    _queue.Dequeue();
                    Saved(op);
                    recovered = _problem is not null && _queue.Count == 0;
                    if (recovered) _problem = null;
                    Monitor.PulseAll(_sync);
                }
                if (recovered) Log.Debug("Progress saved: every waiting change is in the store now.");
                failures = 0;
                continue;
            }

            failures++;
            // A write that already waited (on another program's lock) has had its retries.
            if (System.Diagnostics.Stopwatch.GetElapsedTime(began) >= SlowFailure) failures = Math.Max(failures, QuickRetries + 1);
            if (failures > QuickRetries)
            {
                var cause = _describe(error);
                bool changed;
                lock (_sync)
                {
                    changed = _problem != cause;
                    _problem = cause;
                    Monitor.PulseAll(_sync);
                }
                if (changed) Log.Debug($"Progress could not be saved: {cause}; the game keeps it and tries again.");
            }
            lock (_sync)
            {
                if (_stopping) return;
                Monitor.Wait(_sync, failures <= QuickRetries ? QuickRetryDelay : _retryDelay);
            }
        }
    }

    private void Apply(Op op)
    {
        switch (op.Kind)
        {
            case OpKind.DeleteAll: _inner.DeleteAll(); break;
            case OpKind.Delete: _inner.DeleteKey(op.Key); break;
            default:
                switch (op.ValueKind)
                {
                    case StoredKind.Int: _inner.SetInt(op.Key, (int)op.Value); break;
                    case StoredKind.Float: _inner.SetFloat(op.Key, (float)op.Value); break;
                    default: _inner.SetString(op.Key, (string)op.Value); break;
                }
                break;
        }
    }

    // Called under the lock once the op is in the store.
    private void Saved(Op op)
    {
        if (op.Kind == OpKind.DeleteAll)
        {
            _known.Clear();
            if (_unsavedClear == op.Seq) _unsavedClear = -1;
            return;
        }
        if (op.Kind == OpKind.Set) _known[op.Key] = op;
        else _known.Remove(op.Key);
        if (_unsaved.TryGetValue(op.Key, out var newest) && newest.Seq == op.Seq) _unsaved.Remove(op.Key);
    }

    private static Op FromEntry(StoredEntry e) => e.Kind switch
    {
        StoredKind.Int => new Op(0, OpKind.Set, e.Key, e.Kind, int.Parse(e.Value, CultureInfo.InvariantCulture)),
        StoredKind.Float => new Op(0, OpKind.Set, e.Key, e.Kind, float.Parse(e.Value, CultureInfo.InvariantCulture)),
        _ => new Op(0, OpKind.Set, e.Key, e.Kind, e.Value),
    };

    private static StoredEntry ToEntry(Op op) => new(op.Key, op.ValueKind, op.ValueKind switch
    {
        StoredKind.Int => ((int)op.Value).ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => ((float)op.Value).ToString("R", CultureInfo.InvariantCulture),
        _ => (string)op.Value,
    });
}
