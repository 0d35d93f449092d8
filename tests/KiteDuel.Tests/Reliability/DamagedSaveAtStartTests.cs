using KiteDuel.Desktop.Hosting;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// The executable started headless on a save file that is empty, zeroed, cut short or random bytes:
/// it runs on into the menus without a crash, keeps the damaged file aside untouched, starts from
/// the defaults and says so clearly in its log.
/// </summary>
public sealed class DamagedSaveAtStartTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DataDir => _folder.Combine("data");

    private string SavePath => Path.Combine(DataDir, "save.db");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damage => ["zeroed", "cut short", "random bytes", "text"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_game_keeps_the_damaged_file_aside_starts_from_defaults_and_says_so(string damage)
    {
        var damaged = MakeDamagedSave(damage);

        var (code, log) = RunGame();

        Assert.True(code == 0, log);
        var aside = Assert.Single(Directory.GetFiles(DataDir, "save.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains($"The save file {SavePath} is damaged; it was moved to {aside} and the game starts with an empty save.", log, StringComparison.Ordinal);
        AssertDefaultsAndNoFailures(log);
    }

    [Fact]
    public void An_empty_save_file_is_a_new_save_with_nothing_to_keep_aside()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(SavePath, []);

        var (code, log) = RunGame();

        Assert.True(code == 0, log);
        Assert.Empty(Directory.GetFiles(DataDir, "save.db.corrupt-*"));
        Assert.DoesNotContain(" fail ", log, StringComparison.Ordinal);
        AssertDefaultsAndNoFailures(log);
    }

    private (int Code, string Log) RunGame()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Past the splash screen into the main menu, which reads the progress record (the consent gate before it waits for a player).
        int code = Launcher.Run(["--headless", "--data-dir", DataDir, "--scene", "SplashScene", "--seconds", "12"], stdout, stderr);
        var log = File.ReadAllText(Path.Combine(DataDir, "kiteduel.log"));
        output.WriteLine(log);
        return (code, $"exit {code}\n{stderr}\n{log}");
    }

    private void AssertDefaultsAndNoFailures(string log)
    {
        Assert.DoesNotContain(" failed: ", log, StringComparison.Ordinal);
        Assert.Contains("Scene \"MainMenu\" loaded", log, StringComparison.Ordinal);
        using var store = SqliteKeyValueStore.Open(DataDir, new CapturingLogger());
        Assert.True(store.IsPersistent);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(1, store.GetInt("level", 1));
        Assert.False(store.HasKey("filler0"));
    }

    /// <summary>A save that held real progress, damaged; returns the damaged file's bytes.</summary>
    private byte[] MakeDamagedSave(string damage)
    {
        using (var store = SqliteKeyValueStore.Open(DataDir, new CapturingLogger()))
        {
            store.SetInt("level", 7);
            store.SetInt("levelUnlock", 7);
            store.SetInt("coins", 5000);
            for (int i = 0; i < 300; i++)
                store.SetString("filler" + i, new string('k', 40));
            Assert.True(store.Flush());
        }

        var whole = File.ReadAllBytes(SavePath);
        var random = new Random(99);
        byte[] bytes = damage switch
        {
            "zeroed" => new byte[whole.Length],
            "cut short" => whole[..(whole.Length / 2 + 100)],
            "random bytes" => RandomBytes(random, whole.Length),
            "text" => "this is not a save file\n"u8.ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
        File.WriteAllBytes(SavePath, bytes);
        return bytes;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
