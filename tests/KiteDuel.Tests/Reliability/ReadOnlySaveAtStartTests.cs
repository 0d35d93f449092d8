using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A save on a disk that is read-only when the game starts: the progress it holds is loaded, not
/// replaced by defaults; saving is refused with one clear error, the file is left as it was, and
/// everything is written once the disk can be written again.
/// </summary>
[Collection(nameof(ReadOnlySaveAtStartTests))]
public sealed class ReadOnlySaveAtStartTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void A_save_that_can_only_be_read_keeps_its_progress_and_saving_resumes_once_it_can_be_written()
    {
        var dataDir = _folder.Combine("data");
        using var disk = SmallDisk.TryMount(dataDir, 1024, out var refused);
        Skip.If(disk is null, $"{refused}: a read-only disk at start has no equivalent without a mount");

        using (var first = SqliteKeyValueStore.Open(dataDir, new CapturingLogger()))
        {
            first.SetInt("levelUnlock", 9);
            first.SetInt("coins", 750);
            first.SetFloat("musicVolume1", 0.25f);
            Assert.True(first.Flush());
        }

        var savePath = Path.Combine(dataDir, SaveDatabase.FileName);
        var saved = File.ReadAllBytes(savePath);
        disk.Remount(readOnly: true);
        var log = new CapturingLogger();
        using var store = SqliteKeyValueStore.Open(dataDir, log);

        Assert.True(store.IsPersistent);
        Assert.Equal(
            new Dictionary<string, object> { ["coins"] = 750, ["levelUnlock"] = 9, ["musicVolume1"] = 0.25f },
            store.Snapshot());
        store.SetInt("coins", 760);
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains($"The save file {savePath} can be read but not written", error, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(savePath));

        disk.Remount(readOnly: false);
        store.SetInt("level", 3);
        Assert.True(store.Flush());
        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(dataDir, new CapturingLogger());
        Assert.Equal(
            new Dictionary<string, object> { ["coins"] = 760, ["level"] = 3, ["levelUnlock"] = 9, ["musicVolume1"] = 0.25f },
            reopened.Snapshot());
    }
}
