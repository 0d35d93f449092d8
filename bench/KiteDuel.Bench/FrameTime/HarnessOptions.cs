/*
 * Turns the command line of the frame-time harness into one immutable record of choices, starting
 * from defaults that hold when nothing is given. Arguments are read left to right as pairs of a
 * name and a value, and each accepted pair replaces the record with a changed copy, so a repeated
 * option keeps its last value. The small parsers at the end return null for text they refuse; a
 * null fails the guard of its case, and the pair ends up in the one error branch. Options are
 * checked one by one, not against each other.
 */
using System.Globalization;
using KiteDuel.Desktop.Window;

namespace KiteDuel.Bench.FrameTime;

/// <summary>The frame-time harness's options.</summary>
internal sealed record HarnessOptions
{
    /// <summary>
    /// The defaults and the accepted names are written out here by hand, so a change to an
    /// initializer or a case below needs the same change in this text. The indentation of the
    /// closing quotes is cut from each line.
    /// </summary>
    public const string Help = """
        frames [--levels 3,10,20] [--fight-levels 10,20] [--versus-levels 20] [--sizes 1280x720,1920x1080] [--qualities 0,1,2,3]
               [--passes 3] [--rounds 2] [--frames 40] [--logic-frames N] [--menu-cpu SECONDS [--menu-quality Q]] [--compare DIR] [--shots DIR] [--null-sound yes]
          --levels        CLASSIC levels timed in a live duel ("none" for none)
          --fight-levels  STRING FIGHT levels timed in a live fight, every line crossing holding ("none" for none)
          --versus-levels local VERSUS levels timed split left and right, two players and the
                          level's rival pilots in a round ("none", the default, for none)
          --frames        frames timed per case in each round
          --logic-frames  instead of the table: the logic of N frames of a live duel at the last
                          level given, in the window at the first size, medium quality
          --menu-cpu      instead of the table: the processor time of the main menu in the game's own
                          window loop over SECONDS, with the default frame limit, 60 and none
          --menu-quality  the quality level of the --menu-cpu runs (default: the settings' own)
          --compare       instead of the table: one frame of each level's duel at every quality
                          level, side by side, whole and in close-up, as pictures in DIR
          --null-sound    where the machine has no sound device, play the game's sound into ALSA's
                          null device (whose thread never waits: a processor's worth of time)
          --shots         also save each case's game frame and floor frame as pictures in DIR
        """;

    public IReadOnlyList<int> Levels { get; init; } = [3, 10, 20];

    public IReadOnlyList<int> FightLevels { get; init; } = [10, 20];

    /// <summary>
    /// Empty means no VERSUS timing, the same state that "none" sets.
    /// </summary>
    public IReadOnlyList<int> VersusLevels { get; init; } = [];

    public IReadOnlyList<WindowSize> Sizes { get; init; } = [WindowSize.Default, new(1920, 1080)];

    public IReadOnlyList<int> Qualities { get; init; } = [0, 1, 2, 3];

    public int Passes { get; init; } = 3;

    public int Rounds { get; init; } = 2;

    public int FramesPerRound { get; init; } = 40;

    /// <summary>
    /// Zero can only mean that the option was not given, as the parser takes 1 or more; the same
    /// holds for MenuCpuSeconds.
    /// </summary>
    public int LogicFrames { get; init; }

    public int MenuCpuSeconds { get; init; }

    /// <summary>
    /// Null rather than 0 stands for "not given", because 0 is itself a quality level; MenuCpu.Run
    /// leaves the engine's level alone on null.
    /// </summary>
    public int? MenuQuality { get; init; }

    public string? ShotsDir { get; init; }

    public string? CompareDir { get; init; }

    public bool NullSound { get; init; }

    /// <summary>
    /// Returns false with a message at the first bad pair; options then still holds the pairs
    /// accepted before it. No arguments at all give the defaults and true.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out HarnessOptions options, out string problem)
    {
        options = new HarnessOptions();
        problem = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Every option takes a value, so a name in last place is refused before it is even
            // looked up: "--levels 3 --frames" stops at "--frames needs a value".
            if (i + 1 >= args.Count)
            {
                problem = $"{name} needs a value";
                return false;
            }

            // Steps onto the value here, so that the loop's own increment lands on the next name.
            string value = args[++i];
            switch (name)
            {
                case "--levels" when value == "none":
                    options = options with { Levels = [] };
                    break;
                // "3,21" makes Ints return null as 21 is over 20, so no case matches and the
                // default branch reports the pair.
                case "--levels" when Ints(value, 1, 20) is { } levels:
                    options = options with { Levels = levels };
                    break;
                case "--versus-levels" when value == "none":
                    options = options with { VersusLevels = [] };
                    break;
                case "--versus-levels" when Ints(value, 1, 20) is { } versusLevels:
                    options = options with { VersusLevels = versusLevels };
                    break;
                case "--fight-levels" when value == "none":
                    options = options with { FightLevels = [] };
                    break;
                case "--fight-levels" when Ints(value, 1, 20) is { } fightLevels:
                    options = options with { FightLevels = fightLevels };
                    break;
                case "--qualities" when Ints(value, 0, 3) is { } qualities:
                    options = options with { Qualities = qualities };
                    break;
                case "--sizes" when ParseSizes(value) is { } sizes:
                    options = options with { Sizes = sizes };
                    break;
                case "--passes" when Int(value, 1, 100) is { } passes:
                    options = options with { Passes = passes };
                    break;
                case "--rounds" when Int(value, 1, 100) is { } rounds:
                    options = options with { Rounds = rounds };
                    break;
                case "--frames" when Int(value, 1, 100_000) is { } frames:
                    options = options with { FramesPerRound = frames };
                    break;
                case "--logic-frames" when Int(value, 1, 10_000_000) is { } logic:
                    options = options with { LogicFrames = logic };
                    break;
                case "--menu-cpu" when Int(value, 1, 3600) is { } menu:
                    options = options with { MenuCpuSeconds = menu };
                    break;
                case "--menu-quality" when Int(value, 0, 3) is { } menuQuality:
                    options = options with { MenuQuality = menuQuality };
                    break;
                case "--compare":
                    // Made absolute now, against the current directory at the time of parsing.
                    options = options with { CompareDir = Path.GetFullPath(value) };
                    break;
                // Only "yes" is accepted; "no" is reported as a bad value, and leaving the option
                // out keeps it false.
                case "--null-sound" when value == "yes":
                    options = options with { NullSound = true };
                    break;
                case "--shots":
                    options = options with { ShotsDir = Path.GetFullPath(value) };
                    break;
                default:
                    problem = $"bad option or value: {name} {value}";
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Digits only: a sign, a space or a thousands separator gives null, as does a number too large
    /// for an int.
    /// </summary>
    private static int? Int(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;

    /// <summary>
    /// One bad item refuses the whole list, so "3,,10" gives null for its empty middle part. Order
    /// and duplicates are kept.
    /// </summary>
    private static int[]? Ints(string text, int min, int max)
    {
        var parts = text.Split(',').Select(p => Int(p, min, max)).ToArray();
        return parts.Length > 0 && parts.All(p => p is not null) ? parts.Select(p => p!.Value).ToArray() : null;
    }

    /// <summary>
    /// As with Ints, a single size that does not parse drops the whole list.
    /// </summary>
    private static WindowSize[]? ParseSizes(string text)
    {
        var sizes = new List<WindowSize>();
        foreach (string part in text.Split(','))
        {
            if (!WindowSize.TryParse(part, out var size))
            {
                return null;
            }

            sizes.Add(size);
        }

        return [.. sizes];
    }
}
