/*
 * Runs the same assertions against each kind of store, so that the memory store and the SQLite
 * store stay interchangeable. Each test gets a store from Create, writes to it, and passes it
 * through Reopen before checking. Reopen does nothing for "memory" and "sqlite"; for "sqlite
 * reopened" it flushes, closes and opens the same folder again, so the assertions then read what
 * came from the file. Tests must go on with the store Reopen returns, and they dispose that one at
 * the end.
 */
using KiteDuel.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Platform.Storage;

/// <summary>
/// The semantics every store shares, checked on the in-memory store, on the SQLite store while it
/// runs, and on the SQLite store after a flush and a reopen (what the next start of the game reads).
/// </summary>
[Collection(nameof(StoreSemanticsTests))]
public sealed class StoreSemanticsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Create and Reopen compare against these exact strings; any name other than "memory" yields a
    /// SQLite store.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "sqlite", "sqlite reopened"];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_empty_store_returns_the_defaults(string kind)
    {
        var store = Reopen(kind, Create(kind));

        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal(1, store.GetInt("level", 1));
        Assert.Equal(0f, store.GetFloat("musicVolume1"));
        Assert.Equal(0.5f, store.GetFloat("musicVolume1", 0.5f));
        Assert.Equal("", store.GetString("SceneToLoad"));
        Assert.Equal("MainMenu", store.GetString("SceneToLoad", "MainMenu"));
        // Checked after the reads above, so it also proves that asking with a default does not
        // store that default.
        Assert.False(store.HasKey("level"));
        Assert.Empty(store.Snapshot());
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_holds_one_value_and_reading_it_as_another_type_gives_the_default(string kind)
    {
        var store = Create(kind);
        store.SetInt("coins", 250);
        store.SetFloat("kitemovement", 0.25f);
        store.SetString("SceneToLoad", "Loading");
        store.SetInt("level", 3);
        // Overwrites an int with a float under the same key. The int must be gone, so
        // GetInt("level", 9) below gives 9, not 3 or a rounded 1.5.
        store.SetFloat("level", 1.5f);
        store = Reopen(kind, store);

        Assert.Equal(250, store.GetInt("coins"));
        // Numbers are not converted between types: the int 250 read as a float gives the default,
        // 7.
        Assert.Equal(7f, store.GetFloat("coins", 7f));
        Assert.Equal("none", store.GetString("coins", "none"));
        Assert.Equal(0.25f, store.GetFloat("kitemovement"));
        Assert.Equal(-1, store.GetInt("kitemovement", -1));
        Assert.Equal("Loading", store.GetString("SceneToLoad"));
        Assert.Equal(0, store.GetInt("SceneToLoad"));
        Assert.Equal(1.5f, store.GetFloat("level"));
        Assert.Equal(9, store.GetInt("level", 9));
        Assert.True(store.HasKey("level"));
        Assert.Equal(
            new Dictionary<string, object> { ["SceneToLoad"] = "Loading", ["coins"] = 250, ["kitemovement"] = 0.25f, ["level"] = 1.5f },
            store.Snapshot());
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_key_and_delete_all_remove_values_and_later_writes_stay(string kind)
    {
        var store = Create(kind);
        store.SetInt("Kite0", 1);
        store.SetInt("Kite3", 1);
        store.SetFloat("musicVolume1", 0.8f);
        // Flushed first, so that in the SQLite kinds the deletion concerns a row already in the
        // file and not just a pending write.
        store.Flush();
        store.DeleteKey("Kite3");
        // Deleting a key that was never written must be harmless.
        store.DeleteKey("never-written");
        store = Reopen(kind, store);
        Assert.False(store.HasKey("Kite3"));
        Assert.True(store.HasKey("Kite0"));

        store.DeleteAll();
        // Follows DeleteAll without a flush between them, so the order must be kept: the old keys
        // go and this one stays.
        store.SetInt("IsFirstTime", 1);
        store = Reopen(kind, store);

        Assert.Equal(new Dictionary<string, object> { ["IsFirstTime"] = 1 }, store.Snapshot());
        Assert.False(store.HasKey("Kite0"));
        Assert.Equal(0f, store.GetFloat("musicVolume1"));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_come_back_exactly(string kind)
    {
        // Holds values that a text or rounding step could lose: inexact fractions, negative zero,
        // the smallest and largest magnitudes, infinities and NaN.
        float[] floats = [0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        int[] ints = [int.MinValue, -1, 0, int.MaxValue];
        // The quotes and SQL text must come back as plain data, and the empty string must count as
        // a stored value, not as a missing one.
        string[] strings = ["", "Scene 1", "quote ' and \" and ; DROP TABLE entries", "ünïcødé 凧 🪁", new string('x', 100_000)];
        var store = Create(kind);
        for (var i = 0; i < floats.Length; i++)
            store.SetFloat("f" + i, floats[i]);
        for (var i = 0; i < ints.Length; i++)
            store.SetInt("i" + i, ints[i]);
        for (var i = 0; i < strings.Length; i++)
            store.SetString("s" + i, strings[i]);
        store = Reopen(kind, store);

        // Compares bits because -0f equals 0f as a number, so a lost sign would go unnoticed. The
        // default of 42 is in neither number list, so a missing key cannot pass.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat("f" + i, 42f)));
        for (var i = 0; i < ints.Length; i++)
            Assert.Equal(ints[i], store.GetInt("i" + i, 42));
        for (var i = 0; i < strings.Length; i++)
            Assert.Equal(strings[i], store.GetString("s" + i, "missing"));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_exact_and_case_sensitive(string kind)
    {
        var store = Create(kind);
        store.SetInt("level", 4);
        store.SetInt("Level", 9);
        // The trailing space makes this a third key; trimming would overwrite "level" with 5.
        store.SetInt("level ", 5);
        store = Reopen(kind, store);

        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(9, store.GetInt("Level"));
        Assert.Equal(5, store.GetInt("level "));
        Assert.Equal(3, store.Snapshot().Count);
        store.Dispose();
    }

    private IClosableKeyValueStore Create(string kind) =>
        kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(_folder.Path, NullLogger.Instance);

    /// <summary>
    /// Takes over the store passed in: for "sqlite reopened" it is disposed here and must not be
    /// used again.
    /// </summary>
    private IClosableKeyValueStore Reopen(string kind, IClosableKeyValueStore store)
    {
        if (kind != "sqlite reopened")
            return store;
        Assert.True(store.Flush());
        store.Dispose();
        var reopened = SqliteKeyValueStore.Open(_folder.Path, NullLogger.Instance);
        // Open can fall back to memory, which would make the test read an empty store for the
        // wrong reason.
        Assert.True(reopened.IsPersistent);
        return reopened;
    }
}
