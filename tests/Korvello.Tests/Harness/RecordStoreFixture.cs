/*
 * Swaps a new in-memory store into the global Prefs before each test and another one after it, so
 * no entry written by one test reaches the next.
 */
using Korvello.Engine.Storage;
using Korvello.Game.Progress;

namespace Korvello.Tests.Harness;

/// <summary>Gives each test an empty store and no registered coin display.</summary>
public abstract class RecordStoreFixture : IDisposable
{
    protected readonly MemoryKeyValueStore Store = new();

    protected RecordStoreFixture()
    {
        Prefs.Store = Store;
        CoinDisplayRegistry.Current = null;
    }

    public void Dispose()
    {
        CoinDisplayRegistry.Current = null;
        Prefs.Store = new MemoryKeyValueStore();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The cast to a nullable makes an absent key come back as null.
    /// </summary>
    protected StoredEntry? Entry(string key) =>
        Store.Entries().Where(e => e.Key == key).Select(e => (StoredEntry?)e).FirstOrDefault();
}
