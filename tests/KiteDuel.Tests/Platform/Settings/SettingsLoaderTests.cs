/*
 * Checks how settings are layered: defaults in code, then the shipped file, then the one in the
 * data folder. Load writes the given JSON texts to a temporary folder and runs SettingsLoader on
 * them, and the tests look at the merged values and the reported errors. A layer that cannot be
 * used is left out with one error, and the layers below it stay in force. The last test loads the
 * game's own settings file.
 */
using KiteDuel.Game;
using KiteDuel.Platform.Settings;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Platform.Settings;

[Collection(nameof(SettingsLoaderTests))]
public class SettingsLoaderTests
{
    /// <summary>
    /// These values differ from the defaults in code ("code", 1 and 2), so a result shows which
    /// layer it came from.
    /// </summary>
    private const string Shipped = """{ "Identifier": "shipped", "Ads": { "FillRate": 0.8, "LoadSeconds": 3 } }""";

    /// <summary>
    /// A null text leaves that file out, which is not an error. The folder is handed back
    /// undisposed because error messages are compared with its paths; the caller disposes it.
    /// </summary>
    private static (SampleSettings Settings, IReadOnlyList<string> Errors, TempFolder Folder) Load(string? shipped, string? local)
    {
        var folder = new TempFolder();
        if (shipped is not null)
        {
            File.WriteAllText(folder.Combine("shipped.json"), shipped);
        }

        if (local is not null)
        {
            File.WriteAllText(folder.Combine("settings.json"), local);
        }

        var (settings, errors) = SettingsLoader.Load<SampleSettings>(folder.Combine("shipped.json"), folder.Combine("settings.json"), SampleSettingsJson.Default, new CapturingLogger());
        return (settings, errors, folder);
    }

    [Fact]
    public void The_data_folder_file_overrides_the_shipped_one_key_by_key()
    {
        // The override also holds a comment and a trailing comma, both of which must be accepted.
        var (s, errors, folder) = Load(Shipped, """{ "Ads": { "FillRate": 0.25 }, /* a note */ }""");
        using (folder)
        {
            Assert.Empty(errors);
            Assert.Equal("shipped", s.Identifier);
            // FillRate comes from the override and LoadSeconds from the shipped file: a section is
            // merged, not replaced as a whole.
            Assert.Equal(new SampleAds { FillRate = 0.25, LoadSeconds = 3 }, s.Ads);
        }

        (s, errors, folder) = Load(null, null);
        using (folder)
        {
            Assert.Empty(errors);
            Assert.Equal("code", s.Identifier);
        }
    }

    /// <summary>
    /// The cases are an unknown key inside a section and at the top, a text for a number, null
    /// where none is allowed, and an array in place of a section. The reported path starts at the
    /// root, $.
    /// </summary>
    [Theory]
    [InlineData("""{ "Ads": { "FillRat": 0.25 } }""", "$.Ads.FillRat")]
    [InlineData("""{ "Colour": "red" }""", "$.Colour")]
    [InlineData("""{ "Ads": { "FillRate": "lots" } }""", "$.Ads.FillRate")]
    [InlineData("""{ "Identifier": null }""", "$.Identifier")]
    [InlineData("""{ "Ads": [1, 2] }""", "$.Ads")]
    public void A_bad_override_names_the_file_and_the_key_and_the_shipped_values_stay(string local, string path)
    {
        var (s, errors, folder) = Load(Shipped, local);
        using (folder)
        {
            var error = Assert.Single(errors);
            Assert.Contains(folder.Combine("settings.json"), error, StringComparison.Ordinal);
            Assert.Contains($"\"{path}\"", error, StringComparison.Ordinal);
            Assert.EndsWith("Using the shipped settings.", error, StringComparison.Ordinal);
            Assert.Equal("shipped", s.Identifier);
            Assert.Equal(0.8, s.Ads.FillRate);
        }
    }

    [Fact]
    public void A_broken_shipped_file_falls_back_to_the_code_defaults_and_still_takes_the_override()
    {
        // The shipped text breaks off in the middle, so even its readable Identifier must not be
        // used.
        var (s, errors, folder) = Load("""{ "Identifier": "shipped", """, """{ "Ads": { "LoadSeconds": 9 } }""");
        using (folder)
        {
            var error = Assert.Single(errors);
            Assert.Contains("shipped.json: not valid JSON", error, StringComparison.Ordinal);
            Assert.Equal("code", s.Identifier);
            // The override lands on the defaults in code: FillRate stays 1 and LoadSeconds becomes
            // 9.
            Assert.Equal(new SampleAds { FillRate = 1, LoadSeconds = 9 }, s.Ads);
        }
    }

    [Fact]
    public void A_repeated_key_is_reported_as_such_and_the_shipped_values_stay()
    {
        var (s, errors, folder) = Load(Shipped, """{ "Ads": { "FillRate": 0.5, "FillRate": 0.7 } }""");
        using (folder)
        {
            var error = Assert.Single(errors);
            Assert.Contains(folder.Combine("settings.json"), error, StringComparison.Ordinal);
            Assert.Contains("'FillRate'", error, StringComparison.Ordinal);
            // Neither 0.5 nor 0.7 is picked; a repeated key makes the whole override unusable.
            Assert.Equal(0.8, s.Ads.FillRate);
        }
    }

    [Fact]
    public void A_folder_named_like_the_settings_file_is_reported()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Combine("settings.json"));

        var (_, errors) = SettingsLoader.Load<SampleSettings>(folder.Combine("shipped.json"), folder.Combine("settings.json"), SampleSettingsJson.Default, new CapturingLogger());

        // The missing shipped.json adds no error of its own, so the folder is the single one
        // reported.
        Assert.Equal($"Settings file {folder.Combine("settings.json")}: it is a folder, not a file; the file is ignored.", Assert.Single(errors));
    }

    [Fact]
    public void The_shipped_settings_of_the_game_are_valid()
    {
        // With null for the local path no override takes part, so the outcome depends on the
        // shipped file alone.
        var (settings, errors) = SettingsLoader.Load<GameSettings>(Path.Combine(AppContext.BaseDirectory, "settings.json"), null, GameSettingsJson.Default, new CapturingLogger());
        Assert.Empty(errors);
        Assert.False(string.IsNullOrEmpty(settings.ApplicationIdentifier));
    }
}
