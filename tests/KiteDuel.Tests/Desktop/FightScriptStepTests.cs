using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Desktop;

/// <summary>
/// A script that steers a STRING FIGHT at fixed times, played through the executable's entry at
/// different frame times (--step): the same fight each time, as the log's outcome line says. A
/// window run at a --step plays its frames as these do; .ci/run plays the window scripts at 0.0166667.
/// </summary>
public sealed class FightScriptStepTests
{
    private const string Steering = """
        #! --scene GamePlay --mode 2 --seed 23757
        stick 0 1
        wait 1.5
        stick 0.5 0
        wait 1.5
        stick 0 0
        wait 4
        stick -1 0
        wait 1
        stick 0 0
        wait 6
        stick 0.25 -0.5
        wait 2.25
        stick 0 0
        wait 5
        stick 0 -1
        wait 0.75
        stick 0 0
        until active LevelFialedPanel 120
        """;

    [Fact]
    public void A_script_steering_at_fixed_times_plays_the_same_fight_at_any_step()
    {
        var outcomes = new[] { "0.03125", "0.0166667", "0.0078125", "0.006944444444444444" }.Select(Outcome).ToArray();

        Assert.Contains("lost at", outcomes[0], StringComparison.Ordinal);
        Assert.All(outcomes, o => Assert.Equal(Outcome(null), o));
    }

    /// <summary>The fight's outcome line in the log of a run of level 3 at the given frame time (null: the headless default).</summary>
    private static string Outcome(string? step)
    {
        using var data = new TempFolder();
        var script = Path.Combine(data.Path, "steer.kds");
        var level = Path.Combine(data.Path, "level.kds");
        File.WriteAllText(script, Steering);
        File.WriteAllText(level, "set level 3\nset levelUnlock 3\n");
        var dataDir = Path.Combine(data.Path, "data");
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dataDir, "--script", level], TextWriter.Null, TextWriter.Null));
        var errors = new StringWriter();
        string[] stepArgs = step is null ? [] : ["--step", step];
        int code = Launcher.Run(["--headless", "--data-dir", dataDir, .. stepArgs, "--script", script], TextWriter.Null, errors);
        Assert.True(code == 0, $"at --step {step}: exit {code}: {errors}");
        string line = File.ReadLines(Path.Combine(dataDir, "kiteduel.log")).Last(l => l.Contains("String fight: ", StringComparison.Ordinal) && !l.Contains("seed", StringComparison.Ordinal));
        return line[line.IndexOf("String fight: ", StringComparison.Ordinal)..];
    }
}
