using System.Diagnostics;
using KiteDuel.Platform.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Platform.Storage;

/// <summary>
/// Another program holding the save file's write lock (a backup tool, a second reader turned
/// writer): a flush does not wait for it, the changes reach the file on their own once it is free,
/// and what the other program wrote meanwhile is kept.
/// </summary>
[Collection(nameof(SqliteStoreLockTests))]
public sealed class SqliteStoreLockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturingLogger _log = new();

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.Combine("data");

    private string SavePath => Path.Combine(DataDir, SaveDatabase.FileName);

    [Fact]
    public void Changes_flushed_while_the_file_is_locked_reach_it_once_it_is_free_without_another_flush()
    {
        using var store = SqliteKeyValueStore.Open(DataDir, _log);
        store.SetInt("coins", 100);
        Assert.True(store.Flush());

        using (var other = Lock())
        {
            store.SetInt("coins", 300);
            store.SetFloat("musicVolume1", 0.4f);
            Assert.False(store.Flush());
            store.DeleteKey("coins");
            store.SetInt("level", 2);
            Assert.False(store.Flush());
            Assert.Equal(["coins|100"], Rows(other));
            SqliteStore.Query(other, "ROLLBACK");
        }

        WaitFor(() => Rows() is ["level|2", "musicVolume1|0.4000000059604645"], "the changes never reached the file");
        var warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains($"The save file {SavePath} is locked by another program", warning, StringComparison.Ordinal);
        Assert.Empty(_log.At(LogLevel.Error));
        WaitFor(() => _log.At(LogLevel.Information).Any(l => l.Contains("written again", StringComparison.Ordinal)), "no line says the file was written again");
    }

    [Fact]
    public void A_row_another_program_wrote_while_the_store_waited_is_kept()
    {
        using var store = SqliteKeyValueStore.Open(DataDir, _log);
        store.SetInt("coins", 3000);
        store.SetInt("Kite2", 0);
        Assert.True(store.Flush());

        using (var other = Lock())
        {
            store.SetInt("level", 5);
            store.DeleteKey("Kite2");
            Assert.False(store.Flush());
            SqliteStore.Query(other, "INSERT INTO entries (key, type, value) VALUES ('Kite3', 'int', 1)");
            SqliteStore.Query(other, "COMMIT");
        }

        // The next save comes along too, whether or not the retry got there first.
        store.SetInt("rateUs", 0);
        store.Flush();
        WaitFor(() => Rows().Contains("rateUs|0"), "the store's changes never reached the file");
        Assert.Equal(["Kite3|1", "coins|3000", "level|5", "rateUs|0"], Rows());
    }

    /// <summary>Another connection holding the file's write lock, as another program would.</summary>
    private SqliteConnection Lock()
    {
        var other = SqliteStore.Connect(SavePath);
        SqliteStore.Query(other, "BEGIN IMMEDIATE");
        return other;
    }

    private List<string> Rows(SqliteConnection? through = null) =>
        through is null
            ? SqliteStore.Query(SavePath, "SELECT key, value FROM entries ORDER BY key")
            : SqliteStore.Query(through, "SELECT key, value FROM entries ORDER BY key");

    private static void WaitFor(Func<bool> condition, string failure)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), failure);
            Thread.Sleep(20);
        }
    }
}
