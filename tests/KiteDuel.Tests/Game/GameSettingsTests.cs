/*
 * Checks that settings numbers out of range, whether given to Checked directly or read from
 * settings.json at start-up, are replaced by their defaults and reported with the key, range, bad
 * value and default.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game;
using KiteDuel.Game.Services;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game;

public class GameSettingsTests
{
    /// <summary>
    /// NaN has its own case because ordered comparisons with it are false: a check that only
    /// rejects values below 0 or above 30 would let it through. By the messages, zero is in range
    /// for the latency and the ad loading time, but not for the timeout.
    /// </summary>
    public static TheoryData<GameSettings, string> OutOfRange => new()
    {
        { new GameSettings { Consent = new ConsentSettings { LatencySeconds = 1e9 } }, "Consent.LatencySeconds must be a number of seconds from 0 up to 30 (was 1000000000); using 0.3." },
        { new GameSettings { Consent = new ConsentSettings { LatencySeconds = double.NaN } }, "Consent.LatencySeconds must be a number of seconds from 0 up to 30 (was NaN); using 0.3." },
        { new GameSettings { Promo = new PromoSettings { TimeoutSeconds = 1e308 } }, "Promo.TimeoutSeconds must be a number of seconds above 0 up to 600 (was 1E+308); using 10." },
        { new GameSettings { Promo = new PromoSettings { TimeoutSeconds = -1 } }, "Promo.TimeoutSeconds must be a number of seconds above 0 up to 600 (was -1); using 10." },
        { new GameSettings { Ads = new AdSettings { LoadSeconds = -1 } }, "Ads.LoadSeconds must be a number of seconds from 0 up to 3600 (was -1); using 1.5." },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Every_number_out_of_its_range_is_replaced_by_its_default_naming_the_key_and_both_values(GameSettings bad, string message)
    {
        var problems = new List<string>();

        var settings = bad.Checked(problems.Add);

        // Single also fails if the one bad value is reported twice, and the comparison with a
        // fresh GameSettings shows that the values around it kept their defaults.
        Assert.Equal(message, Assert.Single(problems));
        Assert.Equivalent(new GameSettings(), settings);
    }

    [Fact]
    public void The_run_uses_the_checked_settings_and_logs_each_replacement()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("settings.json"), """{ "Consent": { "LatencySeconds": 1e9 }, "Promo": { "TimeoutSeconds": -1 } }""");
        var problems = new StringWriter();

        // The inner block disposes the runtime before the log is read, so the test sees what a
        // finished run leaves on disk.
        using (var runtime = GameRuntime.Start(new RunOptions { DataDir = data.Path, Headless = true }, problems, consoleLogging: true))
        {
            Assert.Equal(0.3, runtime.Settings.Consent.LatencySeconds);
            Assert.Equal(10, runtime.Settings.Promo.TimeoutSeconds);
        }

        var log = File.ReadAllText(data.Combine("kiteduel.log"));
        Assert.Contains("Consent.LatencySeconds must be a number of seconds from 0 up to 30 (was 1000000000); using 0.3.", log, StringComparison.Ordinal);
        Assert.Contains("Promo.TimeoutSeconds must be a number of seconds above 0 up to 600 (was -1); using 10.", log, StringComparison.Ordinal);
    }
}
