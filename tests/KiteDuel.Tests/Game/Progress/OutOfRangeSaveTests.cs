/*
 * Writes one bad number into a save, closes it, then starts the headless runtime on the same
 * folder and plays the level scene, so the value arrives through the game's own loading. The
 * checks then read the engine's failure count and scene, the value held by Preferences.Instance,
 * and the single matching warning in the recent log.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Content;
using KiteDuel.Game.Progress;
using KiteDuel.Platform.Logging;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Progress;

/// <summary>
/// A save holding progress values that no game wrote (edited by hand, or by another version): the
/// nearest valid value is played, the log says so once, and the level sets up and plays.
/// </summary>
public sealed class OutOfRangeSaveTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "level", 0, 1 },
        { "level", LevelLayouts.Count + 1, LevelLayouts.Count },
        { "level", int.MinValue, 1 },
        { "levelUnlock", 0, 1 },
        { "levelUnlock", LevelLayouts.Count + 5, LevelLayouts.Count },
        { "coins", -50, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_read_as_the_nearest_valid_one_said_once_and_the_level_plays(string key, int stored, int played)
    {
        // The block closes the store before the runtime opens the same folder, and the asserted
        // flush makes a failed write show here, not later as a wrong value.
        using (var seed = SqliteKeyValueStore.Open(_data.Path, new CapturingLogger()))
        {
            seed.SetInt(key, stored);
            Assert.True(seed.Flush());
        }

        var options = new RunOptions { DataDir = _data.Path, Headless = true, Scene = "GamePlay", Seconds = 3 };
        using var runtime = GameRuntime.Start(options, TextWriter.Null, consoleLogging: false);
        HeadlessHost.Run(runtime.Engine, options, null);

        Assert.Equal(0, runtime.Engine.FailureCount);
        Assert.Equal("GamePlay", runtime.Engine.SceneName);
        var record = Preferences.Instance;
        // Coins is the fallback arm, so a row with a new key needs its own arm here and its own
        // bounds in the expected message.
        Assert.Equal(played, key switch { "level" => record.Level, "levelUnlock" => record.LevelUnlock, _ => record.Coins });
        var said = Assert.Single(runtime.Engine.Debug.Recent, e => e.Level == LogLevelKind.Warning && e.Text.StartsWith("The save holds", StringComparison.Ordinal));
        Assert.Equal($"The save holds \"{key}\" = {stored}, outside {(key == "coins" ? "0" : "1")} to {(key == "coins" ? int.MaxValue : LevelLayouts.Count)}; the game goes on with {played}.", said.Text);
    }
}
