/*
 * Turns script text into a list of commands ready to run, without running any of them. Parse cuts
 * the text into lines, ParseLine splits each line into tokens and chooses a parser by its verb,
 * and Build hands that parser the remaining words with the usage text for its errors. Verbs
 * missing from the built-in table are looked up in ScriptCommandRegistry, which is why a game
 * registers its verbs before parsing. The registry in turn reads BuiltInVerbs to refuse a built-in
 * verb.
 */
using KiteDuel.Platform.Automation.Commands;
using KiteDuel.Platform.Files;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// Reads a whole automation script before it runs: one command a line, '#' for comments, an
/// optional first line "#! OPTIONS". Every line is checked, and the first bad one fails with its
/// file name and line number.
/// </summary>
public static class ScriptParser
{
    /// <summary>The largest script file read: a recording of hours of play stays well below it.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The longest line read; commands are a few dozen characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// Keys must match what ParseLine builds: the bare verb, or for until and expect the verb, one
    /// space and the kind. Keep this field above BuiltInVerbs, whose initializer reads it; static
    /// initializers run in textual order, so below it this would still be null.
    /// </summary>
    private static readonly Dictionary<string, (string Usage, Func<ScriptArguments, ScriptCommand> Parse)> _table = new(StringComparer.Ordinal)
    {
        ["wait"] = ("wait SECONDS", WaitCommand.Parse),
        ["until scene"] = ("until scene NAME [SECONDS]", UntilSceneCommand.Parse),
        ["until active"] = ("until active TARGET [SECONDS]", UntilActiveCommand.Parse),
        ["click"] = ("click TARGET", ClickCommand.Parse),
        ["hold"] = ("hold TARGET", HoldCommand.ParseHold),
        ["release"] = ("release TARGET", HoldCommand.ParseRelease),
        ["slide"] = ("slide TARGET VALUE", SlideCommand.Parse),
        ["stick"] = ("stick H V", StickCommand.ParseStick),
        ["axes"] = ("axes H V", StickCommand.ParseAxes),
        ["key"] = ("key NAME", KeyCommand.Parse),
        ["set"] = ("set KEY VALUE", SetCommand.Parse),
        ["expect scene"] = ("expect scene NAME", ExpectSceneCommand.Parse),
        ["expect text"] = ("expect text TARGET \"TEXT\"", ExpectTextCommand.Parse),
        ["expect active"] = ("expect active TARGET", ExpectActiveCommand.ParseActive),
        ["expect inactive"] = ("expect inactive TARGET", ExpectActiveCommand.ParseInactive),
        ["expect interactable"] = ("expect interactable TARGET", ExpectInteractableCommand.Parse),
        ["expect onscreen"] = ("expect onscreen TARGET", ExpectOnscreenCommand.Parse),
        ["expect store"] = ("expect store KEY VALUE", ExpectStoreCommand.Parse),
        ["expect log"] = ("expect log \"TEXT\"", ExpectLogCommand.Parse),
        ["expect event"] = ("expect event NAME", ExpectEventCommand.Parse),
        ["screenshot"] = ("screenshot FILE", ScreenshotCommand.Parse),
        ["dump"] = ("dump FILE", DumpCommand.Parse),
    };

    /// <summary>The verbs of the built-in commands ("expect", not "expect scene").</summary>
    public static IReadOnlySet<string> BuiltInVerbs { get; } = _table.Keys.Select(k => k.Split(' ')[0]).ToHashSet(StringComparer.Ordinal);

    /// <exception cref="LocalFileException">The file is not a regular file, is too large or has too long a line.</exception>
    public static Script ParseFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The path as given also becomes the script's file name, so syntax errors and run failures
        // show it unchanged.
        return Parse(ReadFile(path), path);
    }

    /// <summary>The text of a script file, within <see cref="MaxFileBytes"/> and <see cref="MaxLineLength"/>.</summary>
    public static string ReadFile(string path) => LocalFile.ReadText(path, MaxFileBytes, MaxLineLength);

    /// <exception cref="ScriptSyntaxException">Names the file, the line and what was expected.</exception>
    public static Script Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        // Line endings are unified first, so a CRLF counts as one line break and reported numbers
        // do not depend on the platform that wrote the script.
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        var commands = new List<ScriptCommand>();
        IReadOnlyList<string> options = [];
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            try
            {
                // Options are read from the first line alone; on a later line "#!" goes through
                // ParseLine like other text.
                if (i == 0 && line.StartsWith("#!", StringComparison.Ordinal))
                {
                    options = ScriptTokenizer.Split(line[2..]).Select(t => t.Text).ToList();
                }
                else if (ParseLine(line) is { } command)
                {
                    // Parsers see only their words, so the line number and text are filled in
                    // here; ScriptRunner puts both in its failure messages.
                    command.Line = i + 1;
                    command.Text = line;
                    commands.Add(command);
                }
            }
            catch (ScriptSyntaxException ex)
            {
                throw new ScriptSyntaxException($"{fileName}:{i + 1}: {ex.Message}: {line}", ex);
            }
        }

        return new Script(fileName, commands, options);
    }

    /// <summary>
    /// Returns null for a line without tokens, which Parse skips while still counting it.
    /// </summary>
    private static ScriptCommand? ParseLine(string line)
    {
        var tokens = ScriptTokenizer.Split(line);
        if (tokens.Count == 0)
        {
            return null;
        }

        if (tokens[0].Quoted)
        {
            throw new ScriptSyntaxException($"a line starts with a command, not with {tokens[0]}");
        }

        string verb = tokens[0].Text;
        if (verb is "until" or "expect")
        {
            // Stays empty for a bare "until" or "expect", so the error below leaves out its "not
            // ..." ending.
            string what = tokens.Count > 1 ? tokens[1].Text : string.Empty;
            string key = $"{verb} {what}";
            if (tokens.Count < 2 || !_table.ContainsKey(key))
            {
                // Cuts the verb and its space off the matching keys, so "until done" is answered
                // with the kinds scene and active.
                var kinds = _table.Keys.Where(k => k.StartsWith(verb + " ", StringComparison.Ordinal)).Select(k => k[(verb.Length + 1)..]);
                throw new ScriptSyntaxException($"{verb} needs one of {string.Join(", ", kinds)}" + (what.Length > 0 ? $", not \"{what}\"" : string.Empty));
            }

            // The kind is already part of the key, so two words are dropped and the parser's index
            // 0 is the first word after it.
            return Build(key, tokens.Skip(2).ToList());
        }

        if (_table.ContainsKey(verb))
        {
            return Build(verb, tokens.Skip(1).ToList());
        }

        if (ScriptCommandRegistry.TryGet(verb, out var handler, out var validate))
        {
            var words = tokens.Skip(1).Select(t => t.Text).ToList();
            // A verb registered without a validator has its words accepted as they are.
            if (validate?.Invoke(words) is { } problem)
            {
                throw new ScriptSyntaxException(problem);
            }

            return new ExtensionCommand(verb, words, handler);
        }

        var known = BuiltInVerbs.Concat(ScriptCommandRegistry.Verbs).Order(StringComparer.Ordinal);
        throw new ScriptSyntaxException($"unknown command \"{verb}\" (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// The key must be in the table, as both callers check first; otherwise the lookup throws
    /// KeyNotFoundException, which Parse does not catch.
    /// </summary>
    private static ScriptCommand Build(string key, List<ScriptToken> args)
    {
        var (usage, parse) = _table[key];
        return parse(new ScriptArguments(args, usage));
    }
}
