/*
 * Feeds generated text to ScriptParser.Parse in two ways: one test tallies which scripts are
 * accepted and which crash, the other reads the line number out of each refusal. Both take their
 * scripts from Generate, which joins lines built by Line and sometimes has the whole text mutated.
 * The seeds are fixed and one Random is passed down through the helpers, so the order of draws
 * decides every later script. Adding a table entry or a switch arm therefore changes what a seed
 * produces.
 */
using System.Text;
using KiteDuel.Platform.Automation;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Ten thousand generated automation scripts, good, damaged and hostile: the parser reads each one
/// or refuses it with a syntax error naming the line, and never throws anything else or hangs.
/// </summary>
public sealed class ScriptParserFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// The acceptance check derives its bounds from this number: a twentieth is 500, so between 500
    /// and 9,500 scripts have to be accepted.
    /// </summary>
    private const int Inputs = 10_000;

    /// <summary>
    /// Valid numbers sit beside near misses: 2147483648 is one above the int range, 3.4e39 fits a
    /// double but not a float, 1e309 exceeds both, and two entries are Unicode digits outside
    /// ASCII.
    /// </summary>
    private static readonly string[] _numbers =
        ["0", "1", "0.5", "-0", "-1", "1e3", "1e309", "NaN", "Infinity", "-Infinity", ".5", "5.", "+2", "1.5.5", "0x10", "٣", "１", "99999999999999999999999", "2147483648", "-2147483649", "3.4e39", "1,5", "", "\"1\""];

    /// <summary>
    /// Quoted, escaped, unterminated and bare forms are mixed, because an unquoted space or # can
    /// change how the rest of a line is split.
    /// </summary>
    private static readonly string[] _names =
        ["PlayBtn", "Canvas/LevelPausePanel/HomeBtn", "LevelPausePanel/HomeBtn", "\"SelectSkybox 2\"", "SelectSkybox 2", "levels[0]", "/", "//", "a/../b", "\"\"", "\"a \\\"q\\\" b\"", "\"\\\\\"", "\"unterminated", "名前", "\u0000", "#", "\"#\"", new string('n', 5000)];

    private static readonly string[] _keys = ["Space", "Escape", "Enter", "space", "F13", "", "\u00A0"];

    private static readonly string[] _snippets =
        ["\"", "\\", "\\\"", "#", "#!", " ", "\t", "\r", "\n", "\r\n", "\u0000", "\u2028", "\u00A0", "\uFEFF", "\uD800", "expect", "until", "scene", "wait", "--scene", " \"x\" ", "1e999", "-", "."];

    [Fact]
    public void Ten_thousand_generated_scripts_are_read_or_refused_clearly_and_none_crashes_or_hangs()
    {
        // The last argument marks ScriptSyntaxException as the only exception that counts as a
        // refusal.
        var report = Fuzzing.Run("automation script parser", Inputs, seed: 4242, Generate, text => ScriptParser.Parse(text, "fuzz.kds"), e => e is ScriptSyntaxException);

        output.WriteLine(report.Summary);
        Assert.True(report.Crashes.Count == 0, string.Join(Environment.NewLine, report.Crashes));
        // Both sides must be exercised for the run to mean anything.
        Assert.InRange(report.Accepted, Inputs / 20, Inputs - Inputs / 20);
    }

    [Fact]
    public void A_refusal_names_the_file_and_a_line_that_exists()
    {
        var random = new Random(77);
        for (int i = 0; i < 500; i++)
        {
            var text = Generate(random);
            try
            {
                // A script that parses asserts nothing here, while any exception other than
                // ScriptSyntaxException escapes the catch and fails the test.
                ScriptParser.Parse(text, "fuzz.kds");
            }
            catch (ScriptSyntaxException e)
            {
                // The search starts after the file name's own colon: in "fuzz.kds:12: ..." it
                // finds index 11, and the slice 9..11 gives "12".
                var colon = e.Message.IndexOf(':', "fuzz.kds:".Length);
                Assert.StartsWith("fuzz.kds:", e.Message, StringComparison.Ordinal);
                var line = int.Parse(e.Message["fuzz.kds:".Length..colon], System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(line, 1, text.ReplaceLineEndings("\n").Split('\n').Length);
            }
        }
    }

    private static string Generate(Random random)
    {
        var script = new StringBuilder();
        if (random.Next(4) == 0)
            script.Append("#! ").Append(Fuzzing.Pick(random, ["--scene GamePlay", "--offline", "", "--scene", "\"--x\"", new string('-', 3000)])).Append('\n');
        // Upper bounds are exclusive: usually 1 to 11 lines, and for one script in ten up to 399.
        // Half of the line ends are a plain \n.
        for (int n = random.Next(1, random.Next(10) == 0 ? 400 : 12); n > 0; n--)
            script.Append(Line(random)).Append(Fuzzing.Pick(random, ["\n", "\n", "\n", "\r\n", "\r", "\u2028"]));
        var text = script.ToString();
        return random.Next(3) == 0 ? Fuzzing.Mutate(random, text, _snippets) : text;
    }

    private static string Line(Random random)
    {
        // N and T are functions so that each use draws afresh; "stick" gets two independent
        // numbers.
        string N() => Fuzzing.Pick(random, _numbers);
        string T() => Fuzzing.Pick(random, _names);
        // Draws 0 to 25, so the default arm stands for 25 alone: a known verb with zero to five
        // arguments of random kind. A new arm needs the bound raised too, or it takes over that
        // case.
        return random.Next(26) switch
        {
            0 => "wait " + N(),
            1 => "until scene " + Fuzzing.Pick(random, ["GamePlay", "\"Scene 1\"", "Scene 1", "MainMenu"]) + (random.Next(2) == 0 ? " " + N() : ""),
            2 => "until active " + T() + (random.Next(2) == 0 ? " " + N() : ""),
            3 => "click " + T(),
            4 => "slide " + T() + " " + N(),
            5 => "stick " + N() + " " + N(),
            6 => "axes " + N() + " " + N(),
            7 => "key " + Fuzzing.Pick(random, _keys),
            8 => "set " + Fuzzing.Pick(random, ["level", "coins", "musicVolume1", "name", "\"odd key\"", ""]) + " " + Fuzzing.Pick(random, [N(), "\"Kite flyer\"", "\"\"", "\"a", "x"]),
            9 => "expect scene " + Fuzzing.Pick(random, ["GamePlay", "\"Scene 2\"", ""]),
            10 => "expect text " + T() + " " + Fuzzing.Pick(random, ["\"200\"", "200", "\"", "\"a\\\"b\"", ""]),
            11 => "expect active " + T(),
            12 => "expect inactive " + T(),
            13 => "expect interactable " + T(),
            14 => "expect store " + Fuzzing.Pick(random, ["coins", "level", ""]) + " " + N(),
            15 => "expect log " + Fuzzing.Pick(random, ["\"_______1______\"", "\"ICON ERROR: \"", "text", "\"\""]),
            16 => "expect event " + Fuzzing.Pick(random, ["level_0_start", "max_impression", ""]),
            17 => "screenshot " + Fuzzing.Pick(random, ["a.png", "../../etc/passwd", "\"with space.png\"", ""]),
            18 => "dump " + Fuzzing.Pick(random, ["state.json", "/dev/null", ""]),
            19 => "ad " + Fuzzing.Pick(random, ["finish", "close", "fill 0.5", ""]),
            20 => "# " + T(),
            21 => "",
            22 => Fuzzing.Pick(random, ["expect", "until", "until visible x", "expect colour x", "\"click\" x", "jump"]),
            23 => new string(' ', random.Next(0, 40)) + "wait 1" + new string('\t', random.Next(0, 3)) + "# trailing",
            24 => RandomText(random),
            _ => Fuzzing.Pick(random, ["click", "wait", "slide", "set", "stick"]) + " " + string.Join(' ', Enumerable.Range(0, random.Next(0, 6)).Select(_ => random.Next(2) == 0 ? N() : T())),
        };
    }

    /// <summary>
    /// Gives 0 to 59 characters, about three quarters printable ASCII and the rest any UTF-16 unit
    /// up to 0xFFFE, including unpaired surrogates.
    /// </summary>
    private static string RandomText(Random random)
    {
        var text = new StringBuilder();
        for (int n = random.Next(0, 60); n > 0; n--)
            text.Append(random.Next(4) == 0 ? (char)random.Next(0, 0xFFFF) : (char)random.Next(0x20, 0x7F));
        return text.ToString();
    }
}
