using System.Diagnostics;
using System.Globalization;
using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// The short version of the windowed menu soak (docs/RELIABILITY.md has the long one): the menu in
/// a real window on a display of the test's own, reloaded every 3 s with a new promotion picture
/// from the soak's server on 127.0.0.1. Every showing shows its picture and no earlier picture
/// stays on the graphics device.
/// </summary>
public sealed class MenuSoakTests
{
    [SkippableFact]
    public void A_short_menu_soak_shows_every_picture_and_frees_each_one()
    {
        Skip.IfNot(VirtualDisplay.Available, "Xvfb is not installed: the menu soak needs a window");
        using var display = VirtualDisplay.Start();
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { ["DISPLAY"] = display.Name },
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"), "--menu-soak", "0.3" })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(90));
        if (!ended)
            game.Kill();

        Assert.True(ended, "the soak did not end");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output.Result}{errors.Result}");
        var samples = output.Result.Split('\n').Where(l => l.Contains(" min  reloads ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(samples);
        Assert.All(samples, s => Assert.Matches(@"textures: pictures [01] \(", s));
        var served = System.Text.RegularExpressions.Regex.Match(output.Result, @"served \d+ lists and (?<pictures>\d+) pictures; (?<reloads>\d+) reloads, (?<shown>\d+) pictures shown");
        Assert.True(served.Success, output.Result);
        int reloads = int.Parse(served.Groups["reloads"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(reloads, 4, 7);
        Assert.True(int.Parse(served.Groups["shown"].Value, CultureInfo.InvariantCulture) >= reloads, served.Value);
    }

    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--menu-soak"], "--menu-soak needs a number of minutes above 0, not \"\"" },
        { ["--menu-soak", "0"], "--menu-soak needs a number of minutes above 0, not \"0\"" },
        { ["--menu-soak", "ten"], "--menu-soak needs a number of minutes above 0, not \"ten\"" },
        { ["--menu-soak", "5", "--data-dir", "/tmp/x"], "--menu-soak takes no other option: it plays on a fresh data folder of its own" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_menu_soak_command_line_is_refused_before_anything_starts(string[] args, string message)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Launcher.Run(args, output, errors, _ => null);

        Assert.Equal((Launcher.UsageError, $"KiteDuel: {message}"), (code, errors.ToString().Trim()));
        Assert.Empty(output.ToString());
    }
}
