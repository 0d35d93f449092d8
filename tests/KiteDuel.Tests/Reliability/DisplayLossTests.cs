using System.Diagnostics;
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
        Skip.IfNot(VirtualDisplay.Available, "Xvfb is not installed: there is no display to lose");
        using var xvfb = VirtualDisplay.Start();
        string display = xvfb.Name;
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
            xvfb.Kill();
        }

        Assert.Equal(1, game.ExitCode);
        Assert.Contains("KiteDuel: the display was lost; the progress is saved and the game stops.", errors.Result, StringComparison.Ordinal);
        Assert.Contains($"The display {display} was lost (the X server closed the connection)", File.ReadAllText(Path.Combine(dataDir, "kiteduel.log")), StringComparison.Ordinal);
        Assert.Contains(
            $"{SceneFader.StoreKey}|ModeSelection",
            SqliteStore.Query(Path.Combine(dataDir, SaveDatabase.FileName), "SELECT key, value FROM entries"));
    }
}
