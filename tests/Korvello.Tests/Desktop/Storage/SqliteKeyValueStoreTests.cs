/*
 * Checks the SQLite key-value store for exact round trips, kinds, defaults, order, deletes,
 * disposal and use by two writers. Where durability matters, a test closes the store and opens
 * another on the same temp folder, so the value must have come from prefs.db and not from memory.
 * Some tests open a plain SqliteConnection next to the store to inspect column types or to hold
 * the write lock. The helpers at the end switch on the runtime type of a boxed value, which lets
 * one theory cover int, float and string.
 */
using System.Globalization;
using Korvello.Desktop.Storage;
using Korvello.Engine.Storage;
using Korvello.Tests.Harness;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Korvello.Tests.Desktop.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// None of these defaults occurs in Values, so a read that fell back to its default cannot pass
    /// for a stored value.
    /// </summary>
    private const int IntDefault = -77;
    private const float FloatDefault = 7.25f;
    private const string StringDefault = "dflt";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The type of each boxed entry decides which setter is used. The list holds the limits of int,
    /// floats that are hard to keep exactly, and texts with quotes, a line break and a nul
    /// character, which must all come back unchanged.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, 1, -1, int.MaxValue, int.MinValue,
        0.1f, -123.456f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NaN,
        "", "plain", "ünïcødé 🚓", "'; DROP TABLE prefs; --", "line\nbreak\0nul",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueRoundTripsExactlyAndReadsAsDefaultUnderTheOtherKinds(object value)
    {
        using (var store = new SqliteKeyValueStore(_temp.Path))
        {
            Set(store, "k", value);
            AssertReads(store, value);
        }

        using var reopened = new SqliteKeyValueStore(_temp.Path);
        AssertReads(reopened, value);
        // A single entry also shows that reading the key as the other kinds added no rows.
        var entry = Assert.Single(reopened.Entries());
        Assert.Equal(("k", KindOf(value), InvariantText(value)), (entry.Key, entry.Kind, entry.Value));
    }

    [Fact]
    public void ValuesAreStoredInTheirOwnSqliteTypes()
    {
        using (var store = new SqliteKeyValueStore(_temp.Path))
        {
            store.SetInt("i", 3);
            store.SetFloat("f", 0.5f);
            store.SetString("s", "3");
        }

        using var connection = new SqliteConnection($"Data Source={_temp.File("prefs.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // SQLite's typeof reports how a value is really held. The text "3" must give
        // s:string:text; a column that converted numeric text would report integer.
        command.CommandText = "SELECT key || ':' || kind || ':' || typeof(value) FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        Assert.Equal(new[] { "f:float:real", "i:int:integer", "s:string:text" }, rows);
    }

    /// <summary>
    /// A key has one row, so the second write replaces the first. Reading it as an int then gives
    /// the default, with no attempt to convert "five".
    /// </summary>
    [Fact]
    public void SettingAnotherKindReplacesTheValueAndItsKind()
    {
        using var store = new SqliteKeyValueStore(_temp.Path);
        store.SetInt("k", 5);
        store.SetString("k", "five");

        Assert.Equal(IntDefault, store.GetInt("k", IntDefault));
        Assert.Equal("five", store.GetString("k"));
        Assert.Equal(new StoredEntry("k", StoredKind.String, "five"), Assert.Single(store.Entries()));
    }

    [Fact]
    public void AbsentKeysReadAsTheDefault()
    {
        using var store = new SqliteKeyValueStore(_temp.Path);
        Assert.False(store.HasKey("missing"));
        Assert.Equal(IntDefault, store.GetInt("missing", IntDefault));
        Assert.Equal(FloatDefault, store.GetFloat("missing", FloatDefault));
        Assert.Equal(StringDefault, store.GetString("missing", StringDefault));
        // With no default passed, a missing key reads as zero or as empty text.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Fact]
    public void EntriesAreSortedByKeyOrdinallyAndKeysAreCaseSensitive()
    {
        using var store = new SqliteKeyValueStore(_temp.Path);
        store.SetInt("b", 2);
        store.SetInt("B", 1);
        store.SetFloat("a", 1.5f);
        store.SetString("a2", "x");

        // Ordinal order compares character codes: "B" is 66, "a" is 97 and "b" is 98, and "a"
        // comes before the longer "a2". A sort by language rules would put "a" ahead of "B".
        Assert.Equal(
            new[]
            {
                new StoredEntry("B", StoredKind.Int, "1"),
                new StoredEntry("a", StoredKind.Float, "1.5"),
                new StoredEntry("a2", StoredKind.String, "x"),
                new StoredEntry("b", StoredKind.Int, "2"),
            },
            store.Entries());
    }

    [Fact]
    public void DeletesAreDurable()
    {
        using (var store = new SqliteKeyValueStore(_temp.Path))
        {
            store.SetInt("keep", 1);
            store.SetInt("drop", 2);
            store.DeleteKey("drop");
            // Deleting a key that does not exist must pass without an exception.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("drop"));
            Assert.True(store.HasKey("keep"));
        }

        using (var store = new SqliteKeyValueStore(_temp.Path))
        {
            Assert.Equal(new[] { "keep" }, store.Entries().Select(e => e.Key));
            store.DeleteAll();
        }

        using var last = new SqliteKeyValueStore(_temp.Path);
        Assert.Empty(last.Entries());
    }

    [Fact]
    public void ADisposedStoreRefusesUse()
    {
        var store = new SqliteKeyValueStore(_temp.Path);
        store.Dispose();
        // A second Dispose must do nothing; after it, both reads and writes still throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
    }

    /// <summary>
    /// Each store reads what the other has just written, so a store that kept its own copy of the
    /// values would fail on the key "shared", which changes twice per round.
    /// </summary>
    [Fact]
    public void TwoOpenStoresOnOneFileSeeEachOthersWrites()
    {
        using (var a = new SqliteKeyValueStore(_temp.Path))
        using (var b = new SqliteKeyValueStore(_temp.Path))
        {
            for (var i = 0; i < 50; i++)
            {
                a.SetInt("a" + i, i);
                b.SetInt("b" + i, -i);
                a.SetString("shared", "a" + i);
                Assert.Equal(i, b.GetInt("a" + i));
                Assert.Equal(-i, a.GetInt("b" + i));
                Assert.Equal("a" + i, b.GetString("shared"));
                b.SetString("shared", "b" + i);
                Assert.Equal("b" + i, a.GetString("shared"));
            }
            b.DeleteKey("a0");
            Assert.False(a.HasKey("a0"));
        }

        Assert.Equal("ok", IntegrityCheck(_temp.File("prefs.db")));
        using var reopened = new SqliteKeyValueStore(_temp.Path);
        // The loop leaves 50 "a" keys, 50 "b" keys and "shared", 101 in all; deleting "a0" leaves
        // 100. The last round has i = 49, which is why "shared" ends as "b49".
        Assert.Equal(100, reopened.Entries().Count);
        Assert.Equal(49, reopened.GetInt("a49"));
        Assert.Equal("b49", reopened.GetString("shared"));
    }

    [Fact]
    public async Task AWriteWaitsForAnotherCopyHoldingTheWriteLock()
    {
        using var store = new SqliteKeyValueStore(_temp.Path);
        store.SetInt("k", 1);

        using var other = new SqliteConnection($"Data Source={_temp.File("prefs.db")};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once and the transaction is left open, so
            // the store's next write meets a locked database.
            begin.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = 2 WHERE key = 'k';";
            begin.ExecuteNonQuery();
        }
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            using var commit = other.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });

        // Called while the lock is normally still held, for about 300 ms. The write has to wait
        // for the commit instead of failing, and since it lands after the other copy's 2, the
        // final value is 3.
        store.SetInt("k", 3);
        // Awaited so that an exception from the commit fails the test and the connection is not
        // disposed while in use.
        await release;

        Assert.Equal(3, store.GetInt("k"));
    }

    /// <summary>
    /// Returns "ok" for a sound file, otherwise the first problem SQLite reports. Read-only mode
    /// means a missing file raises an error and is not created.
    /// </summary>
    internal static string IntegrityCheck(string file)
    {
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    private static void Set(IKeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Only the getter of the value's own kind may return it, and the other two must give their
    /// defaults. For the int -1 the reads are -1, 7.25 and "dflt".
    /// </summary>
    private static void AssertReads(IKeyValueStore store, object value)
    {
        Assert.True(store.HasKey("k"));
        Assert.Equal(value is int i ? i : IntDefault, store.GetInt("k", IntDefault));
        // Compared bit for bit: NaN must come back as NaN, and 0.1f must not drift through a double.
        Assert.Equal(
            BitConverter.SingleToInt32Bits(value is float f ? f : FloatDefault),
            BitConverter.SingleToInt32Bits(store.GetFloat("k", FloatDefault)));
        Assert.Equal(value as string ?? StringDefault, store.GetString("k", StringDefault));
    }

    private static StoredKind KindOf(object value) => value switch
    {
        int => StoredKind.Int,
        float => StoredKind.Float,
        _ => StoredKind.String,
    };

    /// <summary>
    /// Gives the text that Entries must show. The invariant culture keeps the decimal point, so
    /// 0.1f is "0.1" even where the machine's language would write a comma.
    /// </summary>
    private static string InvariantText(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)value,
    };
}
