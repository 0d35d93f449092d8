using KiteDuel.Platform.Automation;

namespace KiteDuel.Desktop.Cli;

/// <summary>
/// Adds the options a script asks for on its first line ("#! --scene GamePlay") to the command line,
/// so that a script runs the same way from the tests and by hand. Options given on the command line win.
/// </summary>
public static class ScriptHeader
{
    public static IReadOnlyList<string> WithScriptOptions(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (ScriptPath(args) is not { } path)
        {
            return args;
        }

        string first;
        try
        {
            first = ScriptParser.ReadFile(path).Split('\n', 2)[0].Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The script's own read reports the file and what is wrong with it.
            return args;
        }

        if (!first.StartsWith("#!", StringComparison.Ordinal))
        {
            return args;
        }

        List<string> words;
        try
        {
            words = ScriptTokenizer.Split(first[2..]).Select(t => t.Text).ToList();
        }
        catch (ScriptSyntaxException)
        {
            // The script's own parse reports the line with its file and number.
            return args;
        }

        var given = new HashSet<string>(args.Select(a => a.Split('=', 2)[0]), StringComparer.Ordinal);
        var result = new List<string>(args);
        for (int i = 0; i < words.Count; i++)
        {
            string name = words[i].Split('=', 2)[0];
            bool takesValue = !words[i].Contains('=', StringComparison.Ordinal) && i + 1 < words.Count && !words[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (!given.Contains(name))
            {
                result.Add(words[i]);
                if (takesValue)
                {
                    result.Add(name == _framesOption ? BesideScript(path, words[i + 1]) : words[i + 1]);
                }
            }

            if (takesValue)
            {
                i++;
            }
        }

        return result;
    }

    /// <summary>A recording names its frame times by file name alone: they lie beside the script, wherever it was moved.</summary>
    private const string _framesOption = "--frames";

    private static string BesideScript(string scriptPath, string file) =>
        Path.IsPathRooted(file) ? file : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(scriptPath)) ?? ".", file);

    private static string? ScriptPath(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--script" && i + 1 < args.Count)
            {
                return args[i + 1];
            }

            if (args[i].StartsWith("--script=", StringComparison.Ordinal))
            {
                return args[i]["--script=".Length..];
            }
        }

        return null;
    }
}
