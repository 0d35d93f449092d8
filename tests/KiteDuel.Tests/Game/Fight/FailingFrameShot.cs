using System.Diagnostics;
using System.Globalization;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// A screenshot of a frame of a string fight that broke a rule: the same fight (level, sky and seed)
/// played idle in a window on a virtual display, chosen through the menus as a player does, to the
/// same moment after the level's scene loaded, and saved there. Levels 1 and 2 open with a drive
/// that the window would have to be driven through first, so they get none.
/// </summary>
internal static class FailingFrameShot
{
    private const string _xvfbRun = "/usr/bin/xvfb-run";

    /// <summary>Where the screenshot was saved, or why there is none.</summary>
    public static string Take(int level, int sky, ulong seed, double sinceLoad)
    {
        if (level < 3)
        {
            return "no screenshot: levels 1 and 2 open with a drive";
        }

        if (!File.Exists(_xvfbRun))
        {
            return "no screenshot: xvfb-run is not installed";
        }

        string name = string.Create(CultureInfo.InvariantCulture, $"level{level}-sky{sky}-seed{seed}-{sinceLoad:0.00}s");
        var folder = Path.Combine(AppContext.BaseDirectory, "failing-frames", name);
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "replay.kds");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"""
            #! --scene LevelSelection --mode 2 --seed {seed}
            set levelUnlock {level}
            wait 0.1
            click levels[{level - 1}]
            click play
            until scene EnvironmentSelection
            wait 0.4
            click environments[{sky}]
            click nextBtn
            until scene KiteShop
            wait 0.4
            click Play_btn
            until scene ReelShop
            wait 0.4
            click Play_btn
            until scene GamePlay {level}
            wait {sinceLoad:0.0000}
            screenshot frame.png

            """));
        var start = new ProcessStartInfo(_xvfbRun) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[]
        {
            "-a", "-s", "-screen 0 1280x720x24", ChildProcesses.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"),
            "--data-dir", Path.Combine(folder, "data"), "--step", "0.0166667", "--script", script, "--screenshot-dir", folder,
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromSeconds(300)))
        {
            game.Kill(entireProcessTree: true);
            return "no screenshot: the window did not get there within 300 s";
        }

        var shot = Path.Combine(folder, "frame.png");
        return File.Exists(shot) ? "screenshot of the frame: " + shot : $"no screenshot: the window exited {game.ExitCode}: {errors.Result}";
    }
}
