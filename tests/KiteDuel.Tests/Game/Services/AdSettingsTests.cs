/*
 * Checks the ad settings at two stages: loading them from JSON files through SettingsLoader, and
 * repairing them through Checked. Loading takes the shipped file first and an optional local file
 * on top. In both stages a bad value is reported in words and replaced by a usable one, so a
 * mistake in the settings does not stop the game.
 */
using KiteDuel.Game;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Settings;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Services;

public class AdSettingsTests
{
    [Fact]
    public void The_shipped_settings_file_holds_the_ad_section_without_errors()
    {
        var (settings, errors) = SettingsLoader.Load<GameSettings>(Path.Combine(AppContext.BaseDirectory, "settings.json"), null, GameSettingsJson.Default, NullLogger.Instance);

        Assert.Empty(errors);
        // The values in the file must equal the defaults in the code, so a change to one has to be
        // made in the other as well.
        Assert.Equal(new AdSettings(), settings.Ads);
        Assert.Equal(AdViewPosition.BottomCenter, settings.Ads.MaxBannerPosition);
        // The shipped address is a file path relative to the program's folder, and that file must
        // be shipped too.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, settings.Ads.RemoteConfigAddress)));
    }

    [Fact]
    public void A_bad_anchor_in_the_settings_file_is_reported_and_the_shipped_values_stay()
    {
        var dir = Directory.CreateTempSubdirectory("kiteduel-settings-");
        try
        {
            var local = Path.Combine(dir.FullName, "settings.json");
            // The local file sets one key, to a name that is not an anchor.
            File.WriteAllText(local, """{"Ads": {"MaxBannerPosition": "Sideways"}}""");

            var (settings, errors) = SettingsLoader.Load<GameSettings>(Path.Combine(AppContext.BaseDirectory, "settings.json"), local, GameSettingsJson.Default, NullLogger.Instance);

            Assert.Contains(errors, e => e.Contains("MaxBannerPosition", StringComparison.Ordinal));
            Assert.Equal(AdViewPosition.BottomCenter, settings.Ads.MaxBannerPosition);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row spoils one field, so exactly one message is due. NaN needs its own row because it
    /// fails every ordered comparison. LoadSeconds may be 0, while RewardedSeconds must be above
    /// it.
    /// </summary>
    public static TheoryData<AdSettings, string> BadValues => new()
    {
        { new AdSettings { FillRate = 1.5 }, "Ads.FillRate must be between 0 and 1 (was 1.5); using 1." },
        { new AdSettings { FillRate = double.NaN }, "Ads.FillRate must be between 0 and 1 (was NaN); using 1." },
        { new AdSettings { LoadSeconds = -1 }, "Ads.LoadSeconds must be a number of seconds from 0 up to 3600 (was -1); using 1.5." },
        { new AdSettings { RewardedSeconds = 0 }, "Ads.RewardedSeconds must be a number of seconds above 0 up to 3600 (was 0); using 15." },
        { new AdSettings { RemoteConfigTimeoutSeconds = double.PositiveInfinity }, "Ads.RemoteConfigTimeoutSeconds must be a number of seconds above 0 up to 3600 (was Infinity); using 10." },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_cannot_work_is_replaced_by_its_default_with_a_message_naming_the_key(AdSettings bad, string message)
    {
        var problems = new List<string>();

        var checkedSettings = bad.Checked(problems.Add);

        Assert.Equal(message, Assert.Single(problems));
        // With its one bad field replaced, the whole section equals the defaults again, which also
        // shows that no other field was touched.
        Assert.Equal(new AdSettings(), checkedSettings);
    }
}
