/*
 * Runs the whole program inside the test process through Launcher.Run and checks its exit code,
 * its messages and the files it leaves. The code is 0 for a good run, 1 for a run or script that
 * fails and 2 for refused options. Writers passed to Run capture the output, or TextWriter.Null
 * drops it. Runs that get as far as playing use a temporary data folder, where the store (save.db)
 * and the log (kiteduel.log) are then read back.
 */
using System.Xml.Linq;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Desktop;

public class LauncherTests
{
    [Theory]
    [InlineData(new[] { "--help" }, 0, "Usage: KiteDuel")]
    [InlineData(new[] { "--fly" }, 2, "KiteDuel: unknown option \"--fly\"")]
    [InlineData(new[] { "--headless", "--step" }, 2, "--step needs a value")]
    [InlineData(new[] { "--headless", "--step", "0" }, 2, "--step needs seconds above 0 and at most 1, not \"0\"")]
    [InlineData(new[] { "--headless", "--seconds", "soon" }, 2, "--seconds needs a number of seconds")]
    [InlineData(new[] { "--headless", "--headless" }, 2, "--headless is given twice")]
    [InlineData(new[] { "--headless=yes" }, 2, "--headless takes no value")]
    [InlineData(new[] { "--headless", "--scene", "Nowhere" }, 2, "--scene: no scene named \"Nowhere\"")]
    [InlineData(new[] { "--headless", "--script", "missing.kds" }, 2, "Cannot read the script")]
    public void Options_are_checked_with_a_clear_message_and_exit_code(string[] args, int code, string message)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The data folder goes last, so the case ending in "--step" really runs as "--step
        // --data-dir PATH". The parser must therefore refuse to take an option's name as a value,
        // or the expected "needs a value" would not appear.
        string[] all = args.Contains("--help") || args.Contains("--fly") ? args : [.. args, "--data-dir", data.Path];

        Assert.Equal(code, Launcher.Run(all, output, errors));
        Assert.Contains(message, $"{output}{errors}", StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_with_a_bad_line_fails_before_the_first_frame()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("bad.kds"), "wait 1\nexpect store level\n");
        var errors = new StringWriter();

        Assert.Equal(1, Launcher.Run(["--headless", "--data-dir", data.Path, "--script", data.Combine("bad.kds")], TextWriter.Null, errors));
        Assert.Contains("bad.kds:2: missing arguments (usage: expect store KEY VALUE): expect store level", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Control_characters_and_huge_values_from_the_command_line_or_a_script_reach_the_terminal_escaped_and_cut()
    {
        using var data = new TempFolder();
        var errors = new StringWriter();
        // The option carries a terminal title sequence (escape to bell) followed by 100,000
        // letters, so one argument tests both the escaping and the cutting.
        Assert.Equal(2, Launcher.Run(["--fly\u001b]0;owned\u0007" + new string('x', 100_000)], TextWriter.Null, errors));
        string optionError = errors.ToString().Split('\n')[0];
        Assert.StartsWith(@"KiteDuel: unknown option ""--fly\u001B]0;owned\u0007xxx", optionError, StringComparison.Ordinal);
        Assert.Contains("more characters]", optionError, StringComparison.Ordinal);
        // The length covers the cut value together with the message's prefix and its note of how
        // many characters were dropped, hence a range above 2000.
        Assert.InRange(optionError.Length, 2000, 2100);

        File.WriteAllText(data.Combine("bad.kds"), "wait 1\nexpect \u001b[2Jstore\n");
        // A new writer keeps the first run's text out of the checks below, which look through all
        // that was written.
        errors = new StringWriter();
        Assert.Equal(1, Launcher.Run(["--headless", "--data-dir", data.Path, "--script", data.Combine("bad.kds")], TextWriter.Null, errors));
        Assert.Contains(@"\u001B[2Jstore", errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', errors.ToString());
    }

    [Fact]
    public void A_failing_script_exits_1_and_a_run_stopped_by_seconds_before_the_script_ends_is_no_pass()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("a.kds"), "set coins 5\nexpect store coins 6\n");
        File.WriteAllText(data.Combine("b.kds"), "wait 10\n");
        var errors = new StringWriter();

        Assert.Equal(1, Launcher.Run(["--headless", "--data-dir", data.Path, "--script", data.Combine("a.kds")], TextWriter.Null, errors));
        Assert.Contains("a.kds:2: expected store \"coins\" = 6 (int), saw 5 (int)", errors.ToString(), StringComparison.Ordinal);

        Assert.Equal(1, Launcher.Run(["--headless", "--data-dir", data.Path, "--seconds", "1", "--script", data.Combine("b.kds")], TextWriter.Null, errors));
        Assert.Contains("b.kds:1: the run ended before the script did", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Values_set_by_one_run_are_in_the_store_of_the_next()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("set.kds"), "set coins 250\n");
        File.WriteAllText(data.Combine("check.kds"), "expect store coins 250\n");
        var errors = new StringWriter();

        // The second script sets nothing, so its 250 can come only from what the first run had
        // saved in the data folder by the time it returned.
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", data.Path, "--script", data.Combine("set.kds")], TextWriter.Null, errors));
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", data.Path, "--script", data.Combine("check.kds")], TextWriter.Null, errors));
        Assert.True(File.Exists(data.Combine("save.db")));
        Assert.True(File.Exists(data.Combine("kiteduel.log")));
    }

    [Fact]
    public void A_windowed_run_without_a_display_says_how_to_run_instead()
    {
        var errors = new StringWriter();
        // The last argument looks up environment variables and answers null to all of them, so the
        // test finds no display even on a machine that has one.
        Assert.Equal(1, Launcher.Run(["--data-dir", Path.GetTempPath()], TextWriter.Null, errors, _ => null));
        Assert.Contains("no display", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("--headless", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("xvfb-run", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Seconds_stop_a_headless_run_without_a_script()
    {
        using var data = new TempFolder();
        // Half a second in steps of 0.1 s makes the 5 frames that the log must report.
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", data.Path, "--seconds", "0.5", "--step", "0.1"], TextWriter.Null, TextWriter.Null));
        Assert.Contains("Run ended after 5 frames", File.ReadAllText(data.Combine("kiteduel.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_of_the_build_properties_is_what_version_prints_and_what_the_log_begins_with()
    {
        // Single throws unless the properties hold exactly one Version element, so an ambiguous
        // version fails the test here.
        string version = XDocument.Load(Path.Combine(RepositoryFolder.Root, "Directory.Build.props")).Descendants("Version").Single().Value;
        var output = new StringWriter();

        Assert.Equal(0, Launcher.Run(["--version"], output, TextWriter.Null));
        Assert.Equal($"Kite Duel {version}", output.ToString().TrimEnd());

        using var data = new TempFolder();
        // Zero seconds ends the run at once, yet the log must already have its opening line with
        // the version.
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", data.Path, "--seconds", "0"], TextWriter.Null, TextWriter.Null));
        Assert.Contains($" KiteDuel: Kite Duel {version} on ", File.ReadLines(data.Combine("kiteduel.log")).First(), StringComparison.Ordinal);
    }
}
