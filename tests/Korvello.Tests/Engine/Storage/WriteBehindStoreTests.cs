/*
 * Checks a write-behind store: it takes changes at once, saves them from a background thread and
 * keeps answering reads while the store beneath it refuses. The first class wraps an in-memory
 * store whose failures the tests switch on and off. The second wraps a real SQLite file and holds
 * its lock from another connection. A test usually flushes a known value, starts the refusal,
 * writes and reads through the wrapper, then lifts the refusal and flushes again. Only after a
 * flush returns true can the inner store be compared with what was written.
 */
using Korvello.Engine.App;
using Korvello.Engine.Storage;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Storage;

public sealed class WriteBehindStoreTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly IDisposable _sink;
    private readonly FlakyStore _inner = new();
    private readonly WriteBehindStore _store;

    public WriteBehindStoreTests()
    {
        // Lines arrive from the saving thread as well, so they are added under a lock on the list
        // itself.
        _sink = Log.AddSink(l => { lock (_log) _log.Add(l); });
        // The second argument turns a caught exception into the text seen in Problem and in the
        // log; here it is the bare message.
        _store = new WriteBehindStore(_inner, e => e.Message, TimeSpan.FromMilliseconds(20));
    }

    public void Dispose()
    {
        // Writes are allowed again before closing so that leftover changes can land, and the sink
        // goes last so that it still hears what closing logs.
        _inner.Refuse = null;
        _store.Dispose();
        _sink.Dispose();
    }

    /// <summary>An in-memory store that can be told to refuse writes, or reads, with a given message.</summary>
    private sealed class FlakyStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _values = new();
        /// <summary>
        /// Null lets writes through. Volatile because the test sets it while the saving thread
        /// reads it.
        /// </summary>
        public volatile string? Refuse;
        /// <summary>
        /// Separate from Refuse, so a test can still look at the old value in here while writes are
        /// being refused.
        /// </summary>
        public volatile string? RefuseReads;
        public readonly List<string> Written = new();

        private void Write(string what, Action a)
        {
            // The field is read once into a local, so clearing it on another thread cannot leave a
            // null message. Throwing before the action means a refused write changes nothing and
            // is not listed in Written.
            if (Refuse is { } why) throw new IOException(why);
            a();
            lock (Written) Written.Add(what);
        }

        private T Read<T>(Func<T> f) => RefuseReads is { } why ? throw new IOException(why) : f();

        public int GetInt(string key, int defaultValue = 0) => Read(() => _values.GetInt(key, defaultValue));
        public float GetFloat(string key, float defaultValue = 0) => Read(() => _values.GetFloat(key, defaultValue));
        public string GetString(string key, string defaultValue = "") => Read(() => _values.GetString(key, defaultValue));
        public void SetInt(string key, int value) => Write($"{key}={value}", () => _values.SetInt(key, value));
        public void SetFloat(string key, float value) => Write($"{key}={value}", () => _values.SetFloat(key, value));
        public void SetString(string key, string value) => Write($"{key}={value}", () => _values.SetString(key, value));
        public bool HasKey(string key) => Read(() => _values.HasKey(key));
        public void DeleteKey(string key) => Write($"-{key}", () => _values.DeleteKey(key));
        public void DeleteAll() => Write("-*", _values.DeleteAll);
        public IReadOnlyList<StoredEntry> Entries() => Read(_values.Entries);
    }

    /// <summary>
    /// Polls for state that the saving thread sets in its own time. The condition is tried at least
    /// once, and false after ten seconds lets the caller's assertion fail instead of hanging.
    /// </summary>
    private bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    [Fact]
    public void RefusedWritesAreKeptAndReadBackThenSavedInOrderOnceTheStoreTakesThem()
    {
        // This value must be in the inner store before the refusal starts; finding 500 there later
        // proves that no newer write slipped through.
        _store.SetInt("TotalCoins", 500);
        Assert.True(_store.Flush(TimeSpan.FromSeconds(5)));
        _inner.Refuse = "disk full";

        _store.SetInt("TotalCoins", 2899);
        _store.SetInt("LevelStatus_1", 1);
        _store.SetString("TargetHUD", "Levels");
        _store.SetInt("TotalCoins", 5298);
        _store.DeleteKey("Gone");

        // The game reads what it wrote, at once, while the store refuses it.
        Assert.Equal(5298, _store.GetInt("TotalCoins"));
        Assert.Equal("Levels", _store.GetString("TargetHUD", "Menu"));
        Assert.Equal(0, _store.GetInt("TargetHUD")); // another kind reads as the default, as in the store
        Assert.True(Eventually(() => _store.Problem == "disk full"));
        // The saving thread logs just after it sets the problem: wait for the line, then that it came once.
        const string refused = "Progress could not be saved: disk full; the game keeps it and tries again.";
        Assert.True(Eventually(() => { lock (_log) return _log.Contains(refused); }));
        // Changes are counted, not keys: two writes of TotalCoins, two other writes and one delete
        // make 5.
        Assert.Equal(5, _store.Pending);
        // A flush that runs out of time returns false and drops nothing, as the full list of
        // writes further down shows.
        Assert.False(_store.Flush(TimeSpan.FromMilliseconds(100)));
        Assert.Equal(500, _inner.GetInt("TotalCoins"));
        lock (_log) Assert.Single(_log, l => l == refused);

        _inner.Refuse = null;
        Assert.True(_store.Flush(TimeSpan.FromSeconds(5)));
        Assert.Null(_store.Problem);
        // The first entry is the flushed baseline. The overtaken 2899 is still written before
        // 5298, so waiting changes to one key are not merged.
        Assert.Equal(["TotalCoins=500", "TotalCoins=2899", "LevelStatus_1=1", "TargetHUD=Levels", "TotalCoins=5298", "-Gone"], _inner.Written);
        Assert.Equal(5298, _inner.GetInt("TotalCoins"));
        // Logged by the saving thread just after the last change landed.
        Assert.True(Eventually(() => { lock (_log) return _log.Contains("Progress saved: every waiting change is in the store now."); }));
    }

    [Fact]
    public void APassingHiccupIsRetriedWithoutEverBeingReported()
    {
        _inner.Refuse = "locked";
        _store.SetInt("RateTimes", 1);
        Thread.Sleep(20); // inside the quick retries
        _inner.Refuse = null;
        Assert.True(_store.Flush(TimeSpan.FromSeconds(5)));
        // Matching only the start of the line catches a report with any reason.
        Assert.DoesNotContain(_log, l => l.StartsWith("Progress could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnsavedEraseHidesEveryOlderValueAndLaterWritesShowThrough()
    {
        _store.SetInt("TotalCoins", 900);
        _store.SetInt("LevelStars_0", 3);
        Assert.True(_store.Flush(TimeSpan.FromSeconds(5)));
        _inner.Refuse = "read-only";

        _store.DeleteAll();
        _store.SetInt("LevelStatus_0", 1);
        // The inner store still holds 900 and 3 here, so these answers can come only from the
        // waiting erase.
        Assert.Equal(0, _store.GetInt("TotalCoins"));
        Assert.False(_store.HasKey("LevelStars_0"));
        Assert.Equal(1, _store.GetInt("LevelStatus_0"));
        Assert.Equal(["LevelStatus_0"], _store.Entries().Select(e => e.Key));

        _inner.Refuse = null;
        Assert.True(_store.Flush(TimeSpan.FromSeconds(5)));
        // The erase must reach the store before the later write; the other way round this list
        // would be empty.
        Assert.Equal(["LevelStatus_0"], _inner.Entries().Select(e => e.Key));
    }

    [Fact]
    public void AStoreThatCannotBeReadAnswersWithTheValuesLastKnown()
    {
        // Written straight to the inner store before the wrapper exists, so the wrapper can know
        // it only from reading the store, not from a write of its own.
        _inner.SetInt("TotalCoins", 1200);
        using var store = new WriteBehindStore(_inner, e => e.Message);
        store.SetFloat("MusicVolume", 0.5f);
        Assert.True(store.Flush(TimeSpan.FromSeconds(5)));

        _inner.RefuseReads = "locked";
        Assert.Equal(1200, store.GetInt("TotalCoins"));      // known from the start
        Assert.Equal(0.5f, store.GetFloat("MusicVolume", 1f)); // known from its own write
        // A key it has never met gives the caller's default, not an exception.
        Assert.Equal(7, store.GetInt("Unknown", 7));
        Assert.True(store.HasKey("TotalCoins"));
        _inner.RefuseReads = null;
    }

    [Fact]
    public void ClosingWithChangesTheStoreNeverTookSaysHowManyWereLost()
    {
        using var store = new WriteBehindStore(_inner, e => e.Message, TimeSpan.FromMilliseconds(20));
        _inner.Refuse = "read-only";
        store.SetInt("TotalCoins", 1);
        store.SetInt("RateTimes", 1);
        // Closing waits at most this long. The log is checked straight afterwards without polling,
        // so the loss must be logged before this call returns. The using statement then disposes
        // the store a second time, which must do no harm.
        store.Dispose(TimeSpan.FromMilliseconds(300));
        Assert.Contains("Progress could not be saved: read-only (2 changes lost)", _log);
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("TotalCoins", 2));
    }
}

public sealed class WriteBehindSqliteTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AnotherProgramHoldingTheLockDelaysTheSaveAndNeverTheGame()
    {
        using var sqlite = new Korvello.Desktop.Storage.SqliteKeyValueStore(_temp.Path, null, TimeSpan.FromMilliseconds(600));
        // Saved before the lock is taken, so the file already exists and holds an older value.
        sqlite.SetInt("TotalCoins", 100);
        using var store = new WriteBehindStore(sqlite, Korvello.Desktop.Storage.StoreProblems.Describe, TimeSpan.FromMilliseconds(50));

        // Without pooling, disposing the connection really closes the file, which lets the
        // temporary folder be removed.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_temp.File("prefs.db")};Pooling=False");
        holder.Open();
        using (var take = holder.CreateCommand())
        {
            // The open transaction keeps the other connection from writing until the ROLLBACK
            // below, which changes no data.
            take.CommandText = "BEGIN EXCLUSIVE";
            take.ExecuteNonQuery();
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        store.SetInt("TotalCoins", 2499);
        Assert.Equal(2499, store.GetInt("TotalCoins"));
        // The limit is lower than the 600 ms given to the SQLite store, and the clock starts only
        // once the lock is held.
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(400), $"the frame waited {clock.ElapsedMilliseconds} ms");
        var until = DateTime.UtcNow.AddSeconds(10);
        while (store.Problem is null && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.Equal("the save file is locked by another program", store.Problem);

        using (var release = holder.CreateCommand())
        {
            release.CommandText = "ROLLBACK";
            release.ExecuteNonQuery();
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Null(store.Problem);
        // A second store on the same folder has to read the file, so 2499 here cannot come from
        // something the first one remembers.
        using var reopened = new Korvello.Desktop.Storage.SqliteKeyValueStore(_temp.Path);
        Assert.Equal(2499, reopened.GetInt("TotalCoins"));
    }
}
