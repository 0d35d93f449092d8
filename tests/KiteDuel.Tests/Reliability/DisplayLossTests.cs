using System.Diagnostics;
using System.Globalization;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// The game in a real window on a virtual display of the test's own, which is then stopped under
/// it: the game writes a line of its own and saves what its store holds (here a scene choice the
/// fade writes without a save of its own) before the X library ends the process.
/// </summary>
public sealed class DisplayLossTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void Losing_the_display_saves_the_progress_and_says_so()
    {
        Skip.IfNot(File.Exists("/usr/bin/Xvfb"), "Xvfb is not installed: there is no display to lose");
        var (xvfb, display) = StartDisplay();
        using var server = xvfb;
        var ready = _folder.Combine("ready.json");
        var script = _folder.Combine("play.kds");
        File.WriteAllText(script, $"wait 0.5\nclick PlayBtn\nwait 0.1\ndump {ready}\nwait 600\n");
        var dataDir = _folder.Combine("data");
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { ["DISPLAY"] = display },
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"), "--data-dir", dataDir, "--scene", "MainMenu", "--script", script })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!File.Exists(ready))
            {
                if (game.HasExited)
                    Assert.Fail("the game stopped before the display was lost: " + errors.Result);
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game did not reach the mode screen within 60 s");
                Thread.Sleep(50);
            }

            xvfb.Kill();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop after losing its display");
        }
        finally
        {
            if (!game.HasExited)
                game.Kill();
        }

        Assert.Equal(1, game.ExitCode);
        Assert.Contains("KiteDuel: the display was lost; the progress is saved and the game stops.", errors.Result, StringComparison.Ordinal);
        Assert.Contains($"The display {display} was lost (the X server closed the connection)", File.ReadAllText(Path.Combine(dataDir, "kiteduel.log")), StringComparison.Ordinal);
        Assert.Contains(
            $"{SceneFader.StoreKey}|ModeSelection",
            SqliteStore.Query(Path.Combine(dataDir, SaveDatabase.FileName), "SELECT key, value FROM entries"));
    }

    /// <summary>An Xvfb on a display number nobody uses, reachable only through its local socket.</summary>
    private static (Process Server, string Display) StartDisplay()
    {
        for (int number = 140; number < 200; number++)
        {
            var socket = $"/tmp/.X11-unix/X{number.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{number.ToString(CultureInfo.InvariantCulture)}-lock"))
                continue;
            var display = ":" + number.ToString(CultureInfo.InvariantCulture);
            var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [display, "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (File.Exists(socket))
                return (server, display);
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }

        throw new InvalidOperationException("no free display number for Xvfb");
    }
}
