/*
 * Checks how options on a script's "#!" first line are merged into the command line. Each test
 * writes a script into a temporary folder, passes arguments naming it to
 * ScriptHeader.WithScriptOptions and compares the whole resulting list, order included: the given
 * arguments come first and the script's follow.
 */
using KiteDuel.Desktop.Cli;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Desktop;

[Collection(nameof(ScriptHeaderTests))]
public class ScriptHeaderTests
{
    [Theory]
    [InlineData("#! --scene \"Scene 1\" --offline", new[] { "--script", "S", "--scene", "Scene 1", "--offline" })]
    [InlineData("#! --scene=GamePlay", new[] { "--script", "S", "--scene=GamePlay" })]
    [InlineData("# a comment, not options", new[] { "--script", "S" })]
    public void The_first_line_adds_its_options_to_the_command_line(string firstLine, string[] expected)
    {
        using var data = new TempFolder();
        string script = data.Combine("s.kds");
        File.WriteAllText(script, firstLine + "\nwait 1\n");

        var args = ScriptHeader.WithScriptOptions(["--script", script]);

        // "S" stands for the script's path, which is known only at run time and so cannot appear
        // in the attributes.
        Assert.Equal(expected.Select(a => a == "S" ? script : a), args);
    }

    [Fact]
    public void An_option_given_on_the_command_line_wins_over_the_scripts_own()
    {
        using var data = new TempFolder();
        string script = data.Combine("s.kds");
        File.WriteAllText(script, "#! --scene GamePlay --step 0.02\n");

        var args = ScriptHeader.WithScriptOptions(["--scene", "MainMenu", "--script", script]);

        // The header's --scene is dropped together with its value, while --step, not given by the
        // caller, is still added.
        Assert.Equal(["--scene", "MainMenu", "--script", script, "--step", "0.02"], args);
    }

    [Fact]
    public void A_recordings_frame_times_are_found_beside_it_wherever_it_was_moved()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("moved"));
        string script = data.Combine("moved", "s.kds");
        File.WriteAllText(script, "#! --scene GamePlay --frames s.kds.frames\n");

        var args = ScriptHeader.WithScriptOptions(["--script", script]);

        // The relative name in the header comes back joined to the script's own folder, not to the
        // current directory.
        Assert.Equal(["--script", script, "--scene", "GamePlay", "--frames", data.Combine("moved", "s.kds.frames")], args);
    }
}
