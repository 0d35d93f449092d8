/*
 * Runs Preferences against an in-memory key-value store to pin down how the saved record behaves.
 * Each test calls Store first, which puts a fresh store into a test engine, and only then fetches
 * Preferences.Instance. Every fetch gives a record holding its own values, so the tests write
 * through one record and read back through a newly fetched one. A change to the key names, the
 * defaults or the save-everything rule shows up here.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Platform.Storage;

namespace KiteDuel.Tests.Game.Progress;

public class PreferencesTests
{
    /// <summary>
    /// The last key ends in the index of the current kite, so this list is right only while
    /// CurrentKite is 0.
    /// </summary>
    private static readonly string[] _recordKeys =
        ["level", "levelUnlock", "rateUs", "control", "coins", "currentBus", "unlockall", "_Instructions", "KiteLocked0"];

    private static MemoryKeyValueStore Store()
    {
        var store = new MemoryKeyValueStore();
        TestEngine.ForGame(store: store);
        // This value is static and outlives a test, so it is set back to 0 each time to keep the
        // lock key at KiteLocked0.
        KiteSelection.CurrentKite = 0;
        return store;
    }

    [Fact]
    public void An_empty_store_reads_the_defaults()
    {
        Store();
        var p = Preferences.Instance;
        Assert.Equal((1, 1, 0, 1, 1), (p.Level, p.LevelUnlock, p.Coins, p.RateUs, p.Control));
        Assert.Equal((0, 0, 0, 0), (p.CurrentKite, p.UnlockAll, p.KiteLocked, p.Instruction));
    }

    public static TheoryData<string> Setters() => ["Level", "LevelUnlock", "Coins", "RateUs", "Control", "CurrentKite", "UnlockAll", "KiteLocked", "Instruction"];

    [Theory]
    [MemberData(nameof(Setters))]
    public void Any_setter_writes_all_nine_keys_flushes_and_is_read_back(string property)
    {
        var store = Store();
        var info = typeof(Preferences).GetProperty(property)!;
        info.SetValue(Preferences.Instance, 7);

        // Both sides are sorted, so order is ignored, but a missing or an extra key fails.
        Assert.Equal(_recordKeys.Order(StringComparer.Ordinal), store.Snapshot().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(1, store.FlushCount);
        Assert.False(store.HasPendingChanges);
        Assert.Equal(7, info.GetValue(Preferences.Instance));
    }

    [Fact]
    public void A_record_fetched_earlier_overwrites_a_later_change_with_its_older_values()
    {
        Store();
        var first = Preferences.Instance;
        var second = Preferences.Instance;
        Assert.NotSame(first, second);

        // Both records were read with 0 coins. Saving the first stores 500, then the Level setter
        // of the second writes its whole record, including its old 0 coins.
        first.Coins = 500;
        second.Level = 4;

        var now = Preferences.Instance;
        Assert.Equal(4, now.Level);
        Assert.Equal(0, now.Coins);
    }

    [Fact]
    public void KiteLocked_is_kept_under_KiteLocked0_while_CurrentKite_is_0()
    {
        var store = Store();
        Preferences.Instance.KiteLocked = 1;
        Assert.Equal(1, store.GetInt("KiteLocked0"));
        Assert.Equal(1, Preferences.Instance.KiteLocked);
    }

    [Fact]
    public void Reset_empties_the_whole_store_and_the_next_save_writes_the_defaults()
    {
        var store = Store();
        store.SetInt("Kite3", 1);
        store.SetInt("Reel2", 1);
        store.SetFloat("musicVolume1", 0.5f);
        store.SetFloat("kitemovement", 0.3f);
        store.SetInt("IsFirstTime", 1);
        var p = Preferences.Instance;
        p.Coins = 900;
        // Counted after the Coins setter has flushed, so the later difference of 1 belongs to
        // Reset alone.
        int flushes = store.FlushCount;

        p.Reset();
        Assert.Empty(store.Snapshot());
        Assert.Equal(flushes + 1, store.FlushCount);
        Assert.Equal((1, 0), (p.Level, p.Coins));

        // Setting Control to its default still saves the record. The -1 fallback below tells a
        // stored 0 from a missing key.
        p.Control = 1;
        Assert.Equal(0, store.GetInt("coins", -1));
        Assert.Equal(1, store.GetInt("level"));
        Assert.False(store.HasKey("Kite3"));
    }
}
