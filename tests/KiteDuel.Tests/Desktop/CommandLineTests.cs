/*
 * Checks how the desktop program's arguments become options or a refusal. Most tests call
 * CommandLine.Parse with the arguments and a lookup function for environment variables, then read
 * either Options or Error from the result; a refusal leaves Options null. The last test goes
 * through Launcher.Run, to show that a refusal becomes an exit code and a message before the data
 * folder is made.
 */
using KiteDuel.Desktop.Cli;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// An unset, an empty and a relative XDG_DATA_HOME all fall back to .local/share under the home
    /// folder; only the absolute path is used.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/kiteduel")]
    [InlineData(null, "/home/p", "/home/p/.local/share/kiteduel")]
    [InlineData("", "/home/p", "/home/p/.local/share/kiteduel")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/kiteduel")]
    public void The_data_folder_defaults_to_the_XDG_data_home(string? xdg, string home, string expected)
    {
        // On other systems the test passes without checking anything, as these defaults are for
        // Linux.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The variables come from this function, so the test neither depends on the machine's real
        // environment nor changes it for tests running beside it.
        var options = CommandLine.Parse([], name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null }).Options!;
        Assert.Equal(expected, options.DataDir);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        using var folder = new TempFolder();
        // Mixes the --name=value and --name value forms with bare switches. The scene name holds a
        // space and must stay one argument.
        var result = CommandLine.Parse(
            ["--data-dir=/d", "--headless", "--step", "0.05", "--script=s.kds", "--seconds", "3", "--record", "r.kds", "--offline", "--screenshot-dir", folder.Combine("shots"), "--scene", "Scene 1"],
            _ => null);
        var o = result.Options!;
        Assert.Null(result.Error);
        Assert.Equal("/d", o.DataDir);
        Assert.True(o.Headless && o.Offline);
        Assert.Equal((0.05, 3.0), (o.StepSeconds, o.Seconds));
        // A relative script or recording path comes back as a full path, resolved against the
        // current folder.
        Assert.Equal(Path.GetFullPath("s.kds"), o.ScriptPath);
        Assert.Equal(Path.GetFullPath("r.kds"), o.RecordPath);
        Assert.Equal(folder.Combine("shots"), o.ScreenshotDir);
        Assert.Equal("Scene 1", o.Scene);
    }

    /// <summary>
    /// The rows include both ends of the range, 0 and the largest ulong. Without the option the
    /// seed is null, so a given seed of 0 stays distinct from none.
    /// </summary>
    [Theory]
    [InlineData("--seed=0", 0UL)]
    [InlineData("--seed=7919", 7919UL)]
    [InlineData("--seed=18446744073709551615", ulong.MaxValue)]
    public void A_seed_is_read_as_the_log_writes_it(string arg, ulong seed)
    {
        var result = CommandLine.Parse([arg], _ => null);
        Assert.Null(result.Error);
        Assert.Equal(seed, result.Options!.Seed);
        Assert.Null(CommandLine.Parse([], _ => null).Options!.Seed);
    }

    /// <summary>
    /// The long number is one more than the largest ulong, so it must be refused and not wrap to 0.
    /// "+3" is refused too, although .NET's default integer parsing would accept the sign.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("1.5")]
    [InlineData("+3")]
    [InlineData("0x10")]
    [InlineData("18446744073709551616")]
    [InlineData("seven")]
    public void A_seed_that_is_not_a_whole_number_in_range_is_refused_naming_it(string text)
    {
        var result = CommandLine.Parse(["--seed", text], _ => null);
        Assert.Null(result.Options);
        Assert.Equal($"--seed needs a whole number from 0 to 18446744073709551615, as the log gives it, not \"{text}\"", result.Error);
    }

    /// <summary>
    /// In the messages {0} is the path as given to the option and {1} the test's temporary folder.
    /// "folder" and "file" are created by the test and "missing" is not, so the rows cover a wrong
    /// kind of target, a missing parent and a parent that is a file.
    /// </summary>
    public static TheoryData<string, string, string> UnusableOutputs => new()
    {
        { "--record", "folder", "--record: {0} is a folder; name a file to write" },
        { "--record", "/dev/full", "--record: /dev/full is a character device, not a regular file" },
        { "--record", "missing/r.kds", "--record: the folder {1}/missing does not exist" },
        { "--screenshot-dir", "file", "--screenshot-dir: {0} is a regular file, not a folder" },
        { "--screenshot-dir", "/dev/full", "--screenshot-dir: /dev/full is a character device, not a folder" },
        { "--screenshot-dir", "file/shots", "--screenshot-dir: {0} cannot be made: {1}/file is a regular file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableOutputs))]
    public void A_recording_or_screenshot_place_that_cannot_be_written_is_refused_with_the_other_options(string option, string place, string message)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Combine("folder"));
        File.WriteAllText(folder.Combine("file"), "in the way");
        // Rooted places such as /dev/full are used as they are; the others are put inside the
        // temporary folder.
        var path = Path.IsPathRooted(place) ? place : folder.Combine(place);

        var result = CommandLine.Parse(["--headless", option, path], _ => null);

        Assert.Null(result.Options);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, path, folder.Path), result.Error);
    }

    [Fact]
    public void A_refused_output_stops_the_executable_with_exit_2_and_one_line_before_anything_starts()
    {
        using var folder = new TempFolder();
        var errors = new StringWriter();

        // The recording target is the temporary folder itself, which exists and so can't be
        // written as a file.
        Assert.Equal(2, KiteDuel.Desktop.Hosting.Launcher.Run(["--data-dir", folder.Combine("data"), "--record", folder.Path], TextWriter.Null, errors));

        Assert.StartsWith($"KiteDuel: --record: {folder.Path} is a folder; name a file to write{Environment.NewLine}Usage:", errors.ToString(), StringComparison.Ordinal);
        // The data folder named in the arguments must not exist afterwards, which shows the
        // refusal came before any set-up there.
        Assert.False(Directory.Exists(folder.Combine("data")));
    }
}
