/*
 * Checks the two ways to a mode that bypass the menus. CommandLine.Parse hands back either options
 * or an error and is judged by that result alone. The script command, once registered, writes the
 * static ModeArrange.mode, which the script test reads back and Dispose clears.
 */
using KiteDuel.Desktop.Cli;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Automation;
using KiteDuel.Tests.Platform.Automation;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>Choosing the mode without the menus: the <c>--mode</c> option and the <c>mode</c> script command.</summary>
public sealed class ModeChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each case, so a mode set by one script cannot leak into
    /// the next test that reads the static field.
    /// </summary>
    public void Dispose() => ModeArrange.mode = 0;

    [Theory]
    [InlineData("1", 1)]
    [InlineData("2", 2)]
    [InlineData("3", 3)]
    public void The_mode_option_gives_the_mode(string text, int mode) =>
        Assert.Equal(mode, CommandLine.Parse(["--mode", text], _ => null).Options!.Mode);

    /// <summary>
    /// The option stops at 3, so 4 is refused here although the script command takes it; a mode's
    /// name is no substitute for its number.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("4")]
    [InlineData("CLASSIC")]
    public void Another_mode_is_refused_naming_each(string text)
    {
        var result = CommandLine.Parse(["--mode", text], _ => null);

        Assert.Null(result.Options);
        Assert.Equal($"--mode needs 1 (CLASSIC), 2 (STRING FIGHT) or 3 (PRACTICE), not \"{text}\"", result.Error);
    }

    [Fact]
    public void Without_the_option_no_mode_is_chosen() =>
        Assert.Null(CommandLine.Parse([], _ => null).Options!.Mode);

    [Theory]
    [InlineData("mode 2", 2)]
    [InlineData("mode 1", 1)]
    [InlineData("mode 3", 3)]
    [InlineData("mode 4", 4)]
    public void The_mode_command_chooses_the_mode(string line, int mode)
    {
        ModeScriptCommand.Register();

        Assert.Null(new ScriptHarness().Run(line));
        Assert.Equal(mode, ModeArrange.mode);
    }

    [Theory]
    [InlineData("mode")]
    [InlineData("mode 5")]
    [InlineData("mode 1 2")]
    public void A_mode_command_without_a_mode_is_a_syntax_error(string line)
    {
        ModeScriptCommand.Register();

        // The line fails while being parsed, before any command runs.
        var error = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse(line, "test.kds"));
        Assert.Contains("usage: mode 1 (CLASSIC) | mode 2 (STRING FIGHT) | mode 3 (PRACTICE) | mode 4 (VERSUS)", error.Message, StringComparison.Ordinal);
    }
}
