/*
 * Pins down how arbitrary text becomes log output: control characters turn into visible escapes,
 * long values are cut with a count of what was left out, and a record stays on one line. The first
 * tests call LogText directly, on a string or through a writer. The last two go through the file
 * provider and the console formatter, to show that both sinks apply the same escaping.
 */
using KiteDuel.Desktop.Logging;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Desktop.Logging;

[Collection(nameof(LogTextTests))]
public class LogTextTests
{
    [Theory]
    [InlineData("plain text, kept as it is", "plain text, kept as it is")]
    [InlineData("two\nlines", @"two\nlines")]
    [InlineData("a\r\nforged line", @"a\r\nforged line")]
    [InlineData("tab\there", @"tab\there")]
    [InlineData("\u001b[2J\u001b[Hcleared", @"\u001B[2J\u001B[Hcleared")]
    [InlineData("bell\u0007 nul\0 del\u007f csi\u009b", @"bell\u0007 nul\u0000 del\u007F csi\u009B")]
    [InlineData("café, 凧, 🪁", "café, 凧, 🪁")]
    public void Control_characters_are_written_as_escapes_and_the_rest_as_it_is(string text, string expected) =>
        Assert.Equal(expected, LogText.Safe(text));

    /// <summary>
    /// A value exactly as long as the limit passes untouched; with 11 characters and a limit of 10,
    /// ten are kept and the note counts 1.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "0123456789")]
    [InlineData(11, 10, "0123456789 [cut: 1 more characters]")]
    [InlineData(100_000, 10, "0123456789 [cut: 99990 more characters]")]
    public void A_long_value_is_cut_with_the_number_of_characters_left_out(int length, int limit, string expected)
    {
        string text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('0' + (i % 10))));
        Assert.Equal(expected, LogText.Safe(text, limit));
    }

    [Fact]
    public void A_cut_never_splits_a_character_made_of_two_halves()
    {
        // Each kite takes two UTF-16 units, so the text is 7 long. A limit of 4 would fall inside
        // the first kite, so the cut moves back to 3 and leaves 4 out; a limit of 5 falls between
        // the kites and leaves 2.
        string text = "abc🪁🪁";
        Assert.Equal("abc [cut: 4 more characters]", LogText.Safe(text, 4));
        Assert.Equal("abc🪁 [cut: 2 more characters]", LogText.Safe(text, 5));
    }

    [Fact]
    public void A_stack_trace_keeps_its_line_breaks_and_loses_everything_else_it_should_not_carry()
    {
        var writer = new StringWriter();
        LogText.Write(writer, "at A()\nat B()\u001b[31m", 100, keepLineBreaks: true);
        Assert.Equal("at A()\nat B()\\u001B[31m", writer.ToString());
    }

    [Fact]
    public void The_log_file_cuts_and_escapes_a_huge_hostile_line_and_stays_one_line()
    {
        using var folder = new TempFolder();
        string path = folder.Combine(LoggingSetup.FileName);
        string hostile = "script line: \u001b]0;owned\u0007\n" + new string('x', 5_000_000) + "\r\nforged: fail everything";
        // The provider is disposed before the file is read back.
        using (var provider = new FileLoggerProvider(path, TextWriter.Null))
        {
            provider.CreateLogger("Script").LogWarning("{Line}", hostile);
        }

        var lines = File.ReadAllLines(path);
        var line = Assert.Single(lines);
        Assert.Contains(@" warn Script: script line: \u001B]0;owned\u0007\nxxx", line, StringComparison.Ordinal);
        // The count comes from the raw text, before escapes lengthen it.
        Assert.EndsWith($" [cut: {hostile.Length - LogText.MessageLimit} more characters]", line, StringComparison.Ordinal);
        // The 200 spare characters leave room for the prefix, the longer escapes and the cut note.
        Assert.InRange(line.Length, LogText.MessageLimit, LogText.MessageLimit + 200);
    }

    [Fact]
    public void The_console_writes_the_same_safe_line()
    {
        var formatter = new SafeConsoleFormatter();
        var writer = new StringWriter();
        var entry = new LogEntry<string>(LogLevel.Information, "Script", new EventId(0), "line 3: \u001b[2Jkey\tvalue", null, static (s, _) => s);
        formatter.Write(entry, null, writer);
        Assert.Equal(@"info: Script[0] line 3: \u001B[2Jkey\tvalue" + Environment.NewLine, writer.ToString());
    }
}
