using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Services;

/// <summary>Two runs of the executable over one data folder: the second passes the consent gate without asking.</summary>
public class ConsentRunsTests
{
    private const string PassesWithoutAsking = """
        wait 0.19
        expect scene Consent
        expect inactive localConsent
        until scene SplashScene 0.1
        expect store IsFirstTime 1
        """;

    [Theory]
    [InlineData("consent-form.kds", false)]
    [InlineData("consent-offline.kds", true)]
    public void After_accepting_once_a_later_run_passes_the_gate_without_a_panel_or_form(string firstRun, bool offline)
    {
        using var data = new TempFolder();
        string[] mode = offline ? ["--offline"] : [];
        File.WriteAllText(data.Combine("later.kds"), PassesWithoutAsking);
        var errors = new StringWriter();
        string first = Path.Combine(RepositoryFolder.Root, "scripts", firstRun);

        Assert.True(Launcher.Run(["--headless", "--data-dir", data.Path, "--script", first, .. mode], TextWriter.Null, errors) == 0, errors.ToString());
        Assert.True(Launcher.Run(["--headless", "--data-dir", data.Path, "--script", data.Combine("later.kds"), .. mode], TextWriter.Null, errors) == 0, errors.ToString());

        // The consent service was not asked at all in the later run: no update, no form.
        var runs = File.ReadAllText(data.Combine("kiteduel.log")).Split("Data folder");
        Assert.Equal(!offline, runs[1].Contains(" Consent: Consent form shown", StringComparison.Ordinal));
        Assert.DoesNotContain(" Consent: ", runs[2], StringComparison.Ordinal);
    }
}
