using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Automation.Commands;

namespace KiteDuel.Tests.Platform.Automation;

public class ScriptParserTests
{
    [Theory]
    [InlineData("jump 3", "unknown command \"jump\" (known: axes, click, dump, expect")]
    [InlineData("wait", "missing arguments (usage: wait SECONDS)")]
    [InlineData("wait soon", "soon is not a number (usage: wait SECONDS)")]
    [InlineData("wait -1", "-1 is negative")]
    [InlineData("wait 1 2", "too many arguments")]
    [InlineData("until", "until needs one of scene, active")]
    [InlineData("until visible Panel", "until needs one of scene, active, not \"visible\"")]
    [InlineData("expect colour Panel", "expect needs one of scene, text, active, inactive, interactable, onscreen, store, log, event, not \"colour\"")]
    [InlineData("expect text cashText 200", "200 should be in double quotes")]
    [InlineData("expect text cashText \"200", "a quoted text has no closing quote")]
    [InlineData("set level", "missing arguments (usage: set KEY VALUE)")]
    [InlineData("set name bob", "bob is not a value: write an int (3), a float with a dot (0.5) or a quoted string")]
    [InlineData("set level 1e3", "1e3 is not a value")]
    [InlineData("expect store coins ten", "ten is not a value")]
    [InlineData("slide soundSlider 1.5", "1.5 is outside 0..1")]
    [InlineData("stick 0 -2", "-2 is outside -1..1")]
    [InlineData("axes 0", "missing arguments (usage: axes H V)")]
    [InlineData("key Spacebar", "unknown key \"Spacebar\" (known: Space, Escape")]
    [InlineData("\"click\" PlayBtn", "a line starts with a command")]
    [InlineData("click a \"b\" c", "\"b\" is in the middle of a name; quote the whole name")]
    [InlineData("ad finish", "unknown command \"ad\"")]
    public void A_bad_line_fails_before_running_with_its_line_number_and_what_was_expected(string line, string message)
    {
        // The game's service set-up registers "ad" in every run an earlier test made; these lines are about the built-in table.
        ScriptCommandRegistry.Unregister("ad");
        var ex = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse($"# a comment\n\nwait 1\n{line}\nwait 1\n", "menu.kds"));
        Assert.StartsWith("menu.kds:4: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        Assert.EndsWith(line, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Names_values_comments_and_the_options_line_are_read_as_written()
    {
        var script = ScriptParser.Parse(
            "#! --scene GamePlay --offline\n"
            + "click \"SelectSkybox 2\"\n"
            + "click SelectSkybox 2   # a trailing comment\n"
            + "until scene \"Scene 1\" 5\n"
            + "until active LevelPausePanel/HomeBtn\n"
            + "expect text Canvas/cashText \"a \\\"quoted\\\" text\"\n"
            + "set musicVolume1 0.5\n"
            + "set level -3\n"
            + "slide Canvas/soundSlider 0.25\n",
            "x.kds");

        Assert.Equal(["--scene", "GamePlay", "--offline"], script.Options);
        var c = script.Commands;
        Assert.Equal([2, 3, 4, 5, 6, 7, 8, 9], c.Select(x => x.Line));
        Assert.Equal("SelectSkybox 2", ((ClickCommand)c[0]).Target);
        Assert.Equal("SelectSkybox 2", ((ClickCommand)c[1]).Target);
        Assert.Equal(("Scene 1", 5.0), (((UntilSceneCommand)c[2]).Scene, ((UntilSceneCommand)c[2]).TimeoutSeconds));
        Assert.Equal(UntilCommand.DefaultTimeoutSeconds, ((UntilActiveCommand)c[3]).TimeoutSeconds);
        Assert.Equal("a \"quoted\" text", ((ExpectTextCommand)c[4]).Expected);
        Assert.Equal(0.5f, ((SetCommand)c[5]).Value.Value);
        Assert.Equal(-3, ((SetCommand)c[6]).Value.Value);
        Assert.Equal(("Canvas/soundSlider", 0.25f), (((SlideCommand)c[7]).Target, ((SlideCommand)c[7]).Value));
    }

    [Fact]
    public void A_registered_verb_is_parsed_and_checked_by_its_own_rules()
    {
        ScriptCommandRegistry.Register("ad", (_, _) => { }, words => words.Count == 1 && words[0] is "finish" or "close" ? null : "ad needs finish or close");
        try
        {
            var script = ScriptParser.Parse("ad finish\n", "ads.kds");
            Assert.Equal(["finish"], ((ExtensionCommand)script.Commands[0]).Arguments);
            var ex = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse("wait 0\nad dance\n", "ads.kds"));
            Assert.Equal("ads.kds:2: ad needs finish or close: ad dance", ex.Message);
            Assert.Throws<ArgumentException>(() => ScriptCommandRegistry.Register("wait", (_, _) => { }));
        }
        finally
        {
            ScriptCommandRegistry.Unregister("ad");
        }
    }
}
