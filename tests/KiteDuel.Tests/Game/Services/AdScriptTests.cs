/*
 * Runs whole scripts through Launcher.Run, as the command line would, and judges them by exit
 * code, error text and the files left behind. The Run helper writes the script into a temporary
 * folder that also serves as the game's data folder, so each test starts with no saved progress.
 * Together the tests cover a rewarded ad watched to its end, one closed early, and ad commands
 * that are wrong or come at the wrong time.
 */
using System.Text.Json;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Services;

/// <summary>The ad commands of the automation scripts, through the executable's entry.</summary>
public class AdScriptTests
{
    private static (int Code, string Errors) Run(TempFolder data, string script, params string[] options)
    {
        var path = data.Combine("test.kds");
        File.WriteAllText(path, script);
        var errors = new StringWriter();
        // Extra options go after the fixed ones. Normal output is dropped, while errors are kept
        // so that a failing test can show them.
        int code = Launcher.Run(["--headless", "--data-dir", data.Path, "--script", path, .. options], TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void After_the_rewarded_coins_script_analytics_jsonl_holds_one_json_object_a_line_with_the_impression()
    {
        using var data = new TempFolder();
        // Plays the script kept in the repository rather than a copy, so a change that breaks that
        // script fails here.
        var script = File.ReadAllText(Path.Combine(RepositoryFolder.Root, "scripts", "rewarded-coins.kds"));

        var (code, errors) = Run(data, script, "--scene", "MainMenu");
        Assert.True(code == 0, errors);

        // Collection is switched on by a worker thread; the file may trail the run by a moment.
        var file = data.Combine("analytics.jsonl");
        // Waits for the impression's text and not just for the file, which can exist before that
        // line is written. The existence check comes first, as reading a missing file would throw.
        Assert.True(
            SpinWait.SpinUntil(() => File.Exists(file) && File.ReadAllText(file).Contains("max_impression", StringComparison.Ordinal), TimeSpan.FromSeconds(10)),
            "no impression in analytics.jsonl");
        var lines = File.ReadAllLines(file);
        Assert.NotEmpty(lines);
        // Each line is parsed by itself, so an object spread over several lines would throw here.
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(events, e => Assert.Equal(JsonValueKind.Object, e.ValueKind));
        var impression = Assert.Single(events, e => e.GetProperty("name").GetString() == "max_impression");
        var parameters = impression.GetProperty("params").EnumerateObject().ToList();
        // Fixes the order of the parameters too, which is what lets the checks below pick them by
        // index.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], parameters.Select(p => p.Name));
        Assert.Equal("AppLovin", parameters[0].Value.GetString());
        Assert.Equal("REWARDED", parameters[3].Value.GetString());
        Assert.InRange(parameters[4].Value.GetDouble(), 0.0001, 1);
        Assert.Equal("USD", parameters[5].Value.GetString());
    }

    [Theory]
    [InlineData("ad fill 1.5\n", "ad fill needs a fill rate from 0 to 1, not \"1.5\"")]
    [InlineData("ad fill\n", "usage: ad finish | ad close | ad fill F")]
    [InlineData("ad skip\n", "usage: ad finish | ad close | ad fill F")]
    [InlineData("ad finish\n", "ad finish: no full-screen ad is showing")]
    [InlineData("ad close\n", "ad close: no full-screen ad is showing")]
    public void A_bad_or_untimely_ad_command_fails_the_script_with_what_is_wrong(string script, string message)
    {
        using var data = new TempFolder();

        var (code, errors) = Run(data, script);

        // A failed script must end with code 1, and the message must reach the error output, where
        // extra text round it is allowed.
        Assert.Equal(1, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Ad_close_before_the_end_of_a_rewarded_video_pays_nothing()
    {
        using var data = new TempFolder();
        // The indentation of the closing quotes is stripped from each line, so the commands start
        // at the first column. The ad is closed about 4 s after it appears, well short of the
        // default 15 s, so both the reward and the cash must still read 0.
        const string script = """
            wait 3
            click ShowRewarded
            until active AdOverlay 5
            wait 2
            expect inactive AdOverlay/Close
            wait 2
            ad close
            expect inactive AdOverlay
            wait 1
            expect text rewardText "0"
            expect text cashText "0"
            expect inactive alertMessage
            """;

        var (code, errors) = Run(data, script, "--scene", "SampleScene");

        Assert.True(code == 0, errors);
    }
}
