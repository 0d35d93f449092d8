using KiteDuel.Desktop.Cli;

namespace KiteDuel.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/kiteduel")]
    [InlineData(null, "/home/p", "/home/p/.local/share/kiteduel")]
    [InlineData("", "/home/p", "/home/p/.local/share/kiteduel")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/kiteduel")]
    public void The_data_folder_defaults_to_the_XDG_data_home(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var options = CommandLine.Parse([], name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null }).Options!;
        Assert.Equal(expected, options.DataDir);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var result = CommandLine.Parse(
            ["--data-dir=/d", "--headless", "--step", "0.05", "--script=s.kds", "--seconds", "3", "--record", "r.kds", "--offline", "--screenshot-dir", "/shots", "--scene", "Scene 1"],
            _ => null);
        var o = result.Options!;
        Assert.Null(result.Error);
        Assert.Equal("/d", o.DataDir);
        Assert.True(o.Headless && o.Offline);
        Assert.Equal((0.05, 3.0), (o.StepSeconds, o.Seconds));
        Assert.Equal(Path.GetFullPath("s.kds"), o.ScriptPath);
        Assert.Equal(Path.GetFullPath("r.kds"), o.RecordPath);
        Assert.Equal("/shots", o.ScreenshotDir);
        Assert.Equal("Scene 1", o.Scene);
    }
}
