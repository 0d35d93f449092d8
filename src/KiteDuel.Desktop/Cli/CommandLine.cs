/*
 * Turns the argument list into a CommandLineResult in two passes. Parse first collects names and
 * values into a dictionary, rejecting unknown, repeated or incomplete options, and answers help
 * and version requests. Build then converts the collected texts into RunOptions, checking ranges
 * and output paths. The first problem found ends the work and comes back as an error message
 * instead of an exception, except that null arguments to Parse throw.
 */
using System.Globalization;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window;
using KiteDuel.Game.Menus;

namespace KiteDuel.Desktop.Cli;

/// <summary>Reads the executable's options (see <see cref="Usage"/>); "--name value" and "--name=value" both work.</summary>
public static class CommandLine
{
    /// <summary>
    /// An option must be in exactly one of these two sets: this one is tested first, and a name in
    /// neither is reported as unknown.
    /// </summary>
    private static readonly HashSet<string> _flags = new(StringComparer.Ordinal) { "--headless", "--offline", "--help", "--version" };

    private static readonly HashSet<string> _valued = new(StringComparer.Ordinal)
    {
        "--data-dir", "--step", "--script", "--seconds", "--record", "--screenshot-dir", "--scene", "--window", "--mode", "--seed",
    };

    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "-?")
            {
                arg = "--help";
            }

            string name = arg;
            string? value = null;
            // Splits at the first equals sign, so "--data-dir=/tmp/a=b" gives the value
            // "/tmp/a=b".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (_flags.Contains(name))
            {
                // An empty value counts too: "--headless=" is refused.
                if (value is not null)
                {
                    return Error($"{name} takes no value");
                }

                // Flags are stored with an empty text, because later code asks only whether the
                // key is present.
                value = string.Empty;
            }
            else if (_valued.Contains(name))
            {
                if (value is null)
                {
                    // A following word that starts with "--" is taken as the next option, so such
                    // a value has to be written as "--name=value". A single dash passes here and
                    // is left to the checks in Build.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        return Error($"{name} needs a value");
                    }

                    value = args[++i];
                }

                if (value.Length == 0)
                {
                    return Error($"{name} needs a value");
                }
            }
            else
            {
                return Error($"unknown option \"{arg}\"");
            }

            // Both spellings share one key, so "--step 1 --step=1" is refused, and so is "-h
            // --help".
            if (!values.TryAdd(name, value))
            {
                return Error($"{name} is given twice");
            }
        }

        // Help wins over version, and both come before Build, so a bad value such as "--step 9"
        // does not hide them. An unknown option has already returned an error by now.
        if (values.ContainsKey("--help"))
        {
            return new CommandLineResult { ShowHelp = true };
        }

        if (values.ContainsKey("--version"))
        {
            return new CommandLineResult { ShowVersion = true };
        }

        // Path.GetFullPath throws on a path it cannot accept, for example one with a null
        // character; that becomes an error message like the others.
        try
        {
            return Build(values, environment);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Error($"a path is not usable: {ex.Message}");
        }
    }

    private static CommandLineResult Build(Dictionary<string, string> v, Func<string, string?> environment)
    {
        double? step = null;
        if (v.TryGetValue("--step", out string? stepText))
        {
            if (!TryNumber(stepText, out double s) || s <= 0 || s > 1)
            {
                return Error($"--step needs seconds above 0 and at most 1, not \"{stepText}\"");
            }

            step = s;
        }

        double? seconds = null;
        if (v.TryGetValue("--seconds", out string? secondsText))
        {
            if (!TryNumber(secondsText, out double s) || s < 0)
            {
                return Error($"--seconds needs a number of seconds of at least 0, not \"{secondsText}\"");
            }

            seconds = s;
        }

        // Paths are made absolute before the checks, which look up parent folders and open files
        // to test writing.
        var record = FullPath(v.GetValueOrDefault("--record"));
        var screenshots = FullPath(v.GetValueOrDefault("--screenshot-dir"));
        // The screenshot folder is checked only if the recording has no problem, so one message is
        // reported at a time.
        string? unusable = (record is null ? null : OutputPaths.FileProblem("--record", record))
            ?? (screenshots is null ? null : OutputPaths.FolderProblem("--screenshot-dir", screenshots));
        if (unusable is not null)
        {
            return Error(unusable);
        }

        int? mode = null;
        if (v.TryGetValue("--mode", out string? modeText))
        {
            if (modeText is not ("1" or "2" or "3"))
            {
                return Error($"--mode needs {GameModes.Classic} ({GameModes.ClassicTitle}), {GameModes.StringFight} ({GameModes.StringFightTitle}) or {GameModes.Practice} ({GameModes.PracticeTitle}), not \"{modeText}\"");
            }

            // The test above leaves "3" as the only text that can reach the last arm; a new mode
            // has to be added in both places.
            mode = modeText switch { "1" => GameModes.Classic, "2" => GameModes.StringFight, _ => GameModes.Practice };
        }

        ulong? seed = null;
        if (v.TryGetValue("--seed", out string? seedText))
        {
            // NumberStyles.None accepts digits alone, so "-1", "+5" and " 5" are refused, as is a
            // number too large for 64 bits.
            if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n))
            {
                return Error($"--seed needs a whole number from 0 to {ulong.MaxValue}, as the log gives it, not \"{seedText}\"");
            }

            seed = n;
        }

        var window = WindowSize.Default;
        // Without --window the parse is skipped and the default size stays; windowText is then
        // null, which WindowGiven reports below.
        if (v.TryGetValue("--window", out string? windowText) && !WindowSize.TryParse(windowText, out window))
        {
            return Error($"--window needs a size WIDTHxHEIGHT of at least {WindowSize.Minimum}, such as 1920x1080, not \"{windowText}\"");
        }

        return new CommandLineResult
        {
            Options = new RunOptions
            {
                DataDir = Path.GetFullPath(v.GetValueOrDefault("--data-dir") ?? DataFolder.Default(environment)),
                Headless = v.ContainsKey("--headless"),
                StepSeconds = step,
                ScriptPath = FullPath(v.GetValueOrDefault("--script")),
                Seconds = seconds,
                RecordPath = record,
                Offline = v.ContainsKey("--offline"),
                ScreenshotDir = screenshots,
                Scene = v.GetValueOrDefault("--scene"),
                Mode = mode,
                Seed = seed,
                Window = window,
                WindowGiven = windowText is not null,
            },
        };
    }

    private static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);

    /// <summary>
    /// Accepts digits with an optional decimal point, in the same form on every system locale:
    /// "0.5" passes, "-1" and "1e-3" do not. The finite test matters because "NaN" parses, and NaN
    /// would slip through the callers' range checks, where every comparison with it is false.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// Leaves Options null, so a caller has to look at Error before using them.
    /// </summary>
    private static CommandLineResult Error(string message) => new() { Error = message };
}
