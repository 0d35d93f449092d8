/*
 * Breaks the data folder or save.db inside a temporary folder and checks, through
 * SqliteKeyValueStore and its log, what survives. Inflict and DeleteSaveFiles do so while a store
 * is open, MakeDamagedSave before one is opened, and the last two tests make the location
 * unusable, so that Open falls back to memory. The fixed clock makes the names of files moved
 * aside predictable, and the shared log lets a test count errors across several opens. Reopening
 * the store or querying the file shows what reached the disk, not just what memory holds.
 */
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Files;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Platform.Storage;

/// <summary>Storage that fails or holds garbage: the player is told, and no progress is lost.</summary>
[Collection(nameof(SqliteStoreFaultTests))]
public sealed class SqliteStoreFaultTests : IDisposable
{
    /// <summary>
    /// This moment becomes the suffix 20250102-030405 in the name of a damaged file that is moved
    /// aside.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly CapturingLogger _log = new();
    private readonly FixedTime _time = new(_now);

    private string DataDir => _folder.Combine("data");

    private string SavePath => Path.Combine(DataDir, "save.db");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Faults => ["data folder replaced by a file", "save file replaced by a folder", "save file replaced by a FIFO"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_refused_flush_reports_false_keeps_the_values_and_a_later_flush_writes_them(string fault)
    {
        var store = SqliteKeyValueStore.Open(DataDir, _log, _time);
        store.SetInt("level", 4);
        store.SetInt("coins", 900);
        store.SetFloat("musicVolume1", 0.3f);
        Assert.True(store.Flush());
        // An overwrite and a deletion are both waiting when the fault strikes, so a refused flush
        // has to keep each kind of change.
        store.SetInt("coins", 1100);
        store.DeleteKey("musicVolume1");

        // The end of this block undoes the fault, which must happen before the flush that is
        // expected to succeed.
        using (var undo = Inflict(fault))
        {
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            store.SetInt("levelUnlock", 5);
            Assert.False(store.Flush());

            // Three refused flushes leave one error line: the failure is reported when it starts,
            // not at each attempt.
            var error = Assert.Single(_log.At(LogLevel.Error));
            Assert.Contains("Could not write the save file " + SavePath, error, StringComparison.Ordinal);
            Assert.Contains("kept in memory", error, StringComparison.Ordinal);
            Assert.Equal(1100, store.GetInt("coins"));
            Assert.Equal(5, store.GetInt("levelUnlock"));
        }

        // Undoing a fault removes only the obstacle, so save.db is gone in all three cases, and in
        // the first its folder too. This flush therefore has to write every value, including
        // "level", which has not changed since the first flush.
        Assert.True(store.Flush());
        Assert.Contains(_log.At(LogLevel.Information), l => l.Contains("written again", StringComparison.Ordinal));
        // Closed before reopening, so that the snapshot below comes from the file. The absence of
        // "musicVolume1" in it shows that the deletion was carried through as well.
        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(DataDir, _log, _time);
        Assert.Equal(
            new Dictionary<string, object> { ["coins"] = 1100, ["level"] = 4, ["levelUnlock"] = 5 },
            reopened.Snapshot());
        Assert.Equal(["ok"], SqliteStore.Query(SavePath, "PRAGMA integrity_check"));
    }

    [Fact]
    public void A_save_file_removed_while_running_is_written_anew_with_every_value()
    {
        using var store = SqliteKeyValueStore.Open(DataDir, _log, _time);
        store.SetInt("level", 6);
        store.SetInt("coins", 40);
        Assert.True(store.Flush());
        DeleteSaveFiles();
        store.SetInt("coins", 50);

        Assert.True(store.Flush());

        Assert.Contains(_log.At(LogLevel.Warning), l => l.Contains("disappeared", StringComparison.Ordinal));
        // "level" was flushed before the file vanished and not set again; its row shows that the
        // new file gets all values, not only the changed ones.
        Assert.Equal(["coins|50", "level|6"], SqliteStore.Query(SavePath, "SELECT key, value FROM entries ORDER BY key"));
    }

    public static TheoryData<string> Damage => ["zeroed", "truncated", "random bytes", "text", "overwritten page", "damaged with its wal"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_file_is_moved_aside_with_a_clear_error_and_the_store_starts_empty(string damage)
    {
        // The bytes are taken before Open, which moves the file away, so that the moved copy can
        // be compared with them later.
        var original = MakeDamagedSave(damage);
        var movedTo = SavePath + ".corrupt-20250102-030405";

        using (var store = SqliteKeyValueStore.Open(DataDir, _log, _time))
        {
            // Damage does not lead to the memory fallback: a new save takes the old one's path and
            // stays persistent.
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            var error = Assert.Single(_log.At(LogLevel.Error));
            Assert.Contains($"The save file {SavePath} is damaged", error, StringComparison.Ordinal);
            Assert.Contains($"moved to {movedTo}", error, StringComparison.Ordinal);
            Assert.Contains("starts with an empty save", error, StringComparison.Ordinal);
            store.SetInt("level", 2);
            Assert.True(store.Flush());
            // SQLite drops a journal it cannot use when it closes the damaged file; what matters is
            // that no old journal is replayed into the new save.
            Assert.DoesNotContain("its journal", File.ReadAllText(SavePath + "-wal"), StringComparison.Ordinal);
        }

        // The file moved aside must be byte for byte the damaged one, so nothing that might be
        // recovered from it is lost.
        Assert.Equal(original, File.ReadAllBytes(movedTo));
        using var reopened = SqliteKeyValueStore.Open(DataDir, _log, _time);
        Assert.Equal(2, reopened.GetInt("level"));
        // Still the one error from the first open, as the log is shared: the new save opens
        // without a complaint.
        Assert.Single(_log.At(LogLevel.Error));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        MakeDamagedSave("text");
        // Opening and closing is enough to move the first damaged file aside and free the path for
        // the second.
        using (SqliteKeyValueStore.Open(DataDir, _log, _time))
        {
        }
        File.WriteAllText(SavePath, "garbage again");

        using var store = SqliteKeyValueStore.Open(DataDir, _log, _time);

        Assert.True(store.IsPersistent);
        // The clock has not moved, so the plain name is taken and the second file gets "-2" after
        // it.
        Assert.Equal("garbage again", File.ReadAllText(SavePath + ".corrupt-20250102-030405-2"));
        Assert.StartsWith("not a save", File.ReadAllText(SavePath + ".corrupt-20250102-030405"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_falls_back_to_memory_with_a_clear_error()
    {
        // A path below a regular file can never become a folder, so creation fails whatever rights
        // the test runs with.
        var blocker = _folder.Combine("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var dataDir = Path.Combine(blocker, "data");

        using var store = SqliteKeyValueStore.Open(dataDir, _log, _time);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.False(store.IsPersistent);
        var error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains($"The data folder {dataDir} cannot be used", error, StringComparison.Ordinal);
        Assert.Contains("kept in memory only", error, StringComparison.Ordinal);
        store.SetInt("coins", 10);
        // A memory store reports success although nothing reaches the disk; IsPersistent is what
        // tells the two apart.
        Assert.True(store.Flush());
        Assert.Equal(10, store.GetInt("coins"));
    }

    [Fact]
    public void A_save_file_that_cannot_be_opened_falls_back_to_memory_and_is_left_alone()
    {
        // This also creates the data folder, so only the save file itself is unusable.
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "mine");

        using var store = SqliteKeyValueStore.Open(DataDir, _log, _time);

        Assert.False(store.IsPersistent);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("cannot be used", StringComparison.Ordinal));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(SavePath, "keep.txt")));
        // A folder in the save's place is not treated as a damaged save. GetFiles lists files
        // only; that the folder itself stayed put is shown by keep.txt above.
        Assert.Empty(Directory.GetFiles(DataDir, "*corrupt*"));
    }

    /// <summary>Makes the fault happen and returns what undoes it.</summary>
    private Undo Inflict(string fault)
    {
        switch (fault)
        {
            case "data folder replaced by a file":
                Directory.Delete(DataDir, recursive: true);
                File.WriteAllText(DataDir, "in the way");
                return new Undo(() => File.Delete(DataDir));
            case "save file replaced by a folder":
                DeleteSaveFiles();
                Directory.CreateDirectory(SavePath);
                // Not recursive, so the undo throws if the store has put anything into the folder.
                return new Undo(() => Directory.Delete(SavePath));
            case "save file replaced by a FIFO":
                // Before, the open connection went on writing into the removed file and reported success.
                DeleteSaveFiles();
                HostileFiles.Make("FIFO", SavePath);
                return new Undo(() => File.Delete(SavePath));
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    private void DeleteSaveFiles()
    {
        // SQLite may keep a write-ahead log and its index beside the database, and both have to go
        // with it. File.Delete ignores a missing file, so it does not matter which of them exist.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Delete(SavePath + suffix);
    }

    /// <summary>Writes a damaged save.db (and for one case a -wal beside it); returns the file's bytes.</summary>
    private byte[] MakeDamagedSave(string damage)
    {
        Directory.CreateDirectory(DataDir);
        // The fixed seed gives the same damage on every run.
        var random = new Random(1234);
        switch (damage)
        {
            case "zeroed":
                // Zeros rather than no bytes, because SQLite accepts a zero-length file as an
                // empty database.
                File.WriteAllBytes(SavePath, new byte[8192]);
                break;
            case "truncated":
                WriteRealSave();
                var whole = File.ReadAllBytes(SavePath);
                // The extra 100 bytes make the cut fall inside a page. With pages of 4096 bytes, a
                // file of 20480 is cut to 10340, which is two pages and 2148 bytes.
                File.WriteAllBytes(SavePath, whole[..(whole.Length / 2 + 100)]);
                break;
            case "random bytes":
                var noise = new byte[12288];
                random.NextBytes(noise);
                File.WriteAllBytes(SavePath, noise);
                break;
            case "text":
                File.WriteAllText(SavePath, "not a save file, just some text\n");
                break;
            case "overwritten page":
                WriteRealSave();
                var bytes = File.ReadAllBytes(SavePath);
                // Bytes 4096 to 8191 are replaced, so the header at the start stays intact and the
                // file still looks like a database. The save must be at least 8192 bytes long, or
                // AsSpan throws.
                random.NextBytes(bytes.AsSpan(4096, 4096));
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "damaged with its wal":
                File.WriteAllText(SavePath, "not a save file");
                File.WriteAllText(SavePath + "-wal", "its journal");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
        return File.ReadAllBytes(SavePath);
    }

    /// <summary>A sound save of several pages, written and closed with another logger.</summary>
    private void WriteRealSave()
    {
        // The separate logger keeps this open out of _log, where the test expects exactly one
        // error.
        using var store = SqliteKeyValueStore.Open(DataDir, new CapturingLogger(), _time);
        // The values alone come to 300 × 40 = 12000 characters, enough to reach past the page that
        // gets overwritten.
        for (var i = 0; i < 300; i++)
            store.SetString("Kite" + i, new string('k', 40));
        Assert.True(store.Flush());
    }

    /// <summary>
    /// Wraps an action so that a using block runs it even when an assertion inside the block fails.
    /// </summary>
    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
