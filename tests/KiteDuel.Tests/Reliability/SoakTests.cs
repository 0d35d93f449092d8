/*
 * Plays a seeded soak through SoakRun.Run in a temporary data folder and checks the report it
 * returns, then checks separately that Launcher.Run rejects bad --soak values. The report's
 * assertions cover errors, how much was really played, and growth of scenes, save and heap. The
 * activity checks matter as much as the limits, since a run that did little would stay within them
 * easily.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Soak;
using KiteDuel.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// The soak's short version: half an hour of game time through the whole game, played as the
/// executable plays it. Every goal but the resident set (which a test host shares with everything
/// else it has run) must hold; the full figures are in the output.
/// </summary>
[Collection(Measured.Name)]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Half_an_hour_of_play_has_no_errors_flat_scenes_a_bounded_save_and_a_steady_heap()
    {
        var options = new RunOptions { DataDir = _folder.Combine("data"), Headless = true };

        var report = SoakRun.Run(options, hours: 0.5, seed: 1);

        // Written before the assertions so that the figures are there when one of them fails.
        output.WriteLine(report.Text());
        Assert.Null(report.ScriptFailure);
        Assert.Equal(0, report.BehaviourFailures);
        Assert.True(report.ErrorLines == 0, string.Join(Environment.NewLine, report.FirstErrors));
        // 0.5 hours is 1800 game seconds; the run may overshoot by up to one second but not stop
        // short.
        Assert.InRange(report.GameSeconds, 1800, 1801);
        Assert.True(report.Cycles > 5, $"{report.Cycles} cycles");
        Assert.True(report.SceneLoads > 50, $"{report.SceneLoads} scene loads");
        Assert.All(report.Scenes, s => Assert.True(s.Flat, $"\"{s.Scene}\" grows"));
        // Assert.All passes on an empty list, so these two lookups also prove that scenes were
        // measured.
        Assert.Contains(report.Scenes, s => s.Scene == "KiteShop");
        Assert.Contains(report.Scenes, s => s.Scene.StartsWith("GamePlay", StringComparison.Ordinal));
        Assert.True(report.Played.Of("levels won") > 0 && report.Played.Of("rewarded videos watched") > 0, report.Played.ToString());
        Assert.True(report.Played.Of("string fights") > 0, report.Played.ToString());
        Assert.InRange(report.End.WalBytes, 0, SoakReport.WalBoundBytes);
        // The limit is relative to the size at the warmed-up reading, and the save must not be
        // empty.
        Assert.InRange(report.End.SaveBytes, 1, report.WarmedUp.SaveBytes + SoakReport.SaveGrowthBoundBytes);
        // A shrinking heap gives a negative growth and passes; the -1 keeps the goal itself out of
        // the range.
        Assert.InRange(report.HeapGrowth, long.MinValue, SoakReport.GrowthGoalBytes - 1);
    }

    /// <summary>
    /// The cases are a missing value, a word, zero, a negative number and, in the --soak=value
    /// form, infinity.
    /// </summary>
    [Theory]
    [InlineData("--soak")]
    [InlineData("--soak", "none")]
    [InlineData("--soak", "0")]
    [InlineData("--soak", "-1")]
    [InlineData("--soak=Infinity")]
    public void A_soak_without_a_number_of_hours_is_a_usage_error(params string[] args)
    {
        var errors = new StringWriter();

        int code = Launcher.Run(args, TextWriter.Null, errors);

        Assert.Equal(Launcher.UsageError, code);
        Assert.Contains("--soak needs a number of hours above 0", errors.ToString(), StringComparison.Ordinal);
    }
}
