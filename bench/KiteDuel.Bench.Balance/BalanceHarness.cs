using System.Diagnostics;
using System.Globalization;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// Plays every level of the string fight many times headless, far above real time, with stand-in
/// players (one that does nothing, one that only presses CUT, a fair player, a swinging one and the
/// best of the rival-ignoring ones) on the
/// kite and reel every player starts with, and the fair player once more at level 10 on a better
/// kite and reel; prints the win rates as a table. Each run has its own seed, made from the
/// harness's seed, the level and the run, so the gusts, the skies and the rivals' choices differ
/// from run to run and the whole table repeats for the same seed. A fight ends by its own limit
/// (<see cref="TimeLimitSeconds"/>); a run that ends so, with no line cut, is listed with its cause.
/// A family of rival-ignoring players (<see cref="RivalIgnoringPattern"/>) is searched for each
/// level's best pattern.
/// </summary>
internal static class BalanceHarness
{
    public const string Command = "balance";

    /// <summary>Every fight ends by its own limit: a run still undecided then is lost, out of time.</summary>
    public const float TimeLimitSeconds = StringFight.TimeLimitSeconds;

    public const int DefaultRuns = 2000;

    /// <summary>The table's seed; the calibration plays other seeds, so the table checks it on fights it was not fitted to.</summary>
    public const ulong TableSeed = 1;

    /// <summary>The gear every player starts with, and the better gear of the comparison.</summary>
    public const int StartKite = 0;
    public const int StartReel = 0;
    public const int BetterKite = 9;
    public const int BetterReel = 3;

    /// <summary>
    /// Runs: "balance [runs] [seed]" prints the table, "balance calibrate [runs] [seed] [--write]"
    /// the first rivals' skills, written into the level table's rows with --write.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        bool calibrate = args.Length > 0 && args[0] == Calibration.Command;
        var numbers = calibrate ? args[1..] : args;
        bool write = calibrate && numbers.Length > 0 && numbers[^1] == Calibration.WriteOption;
        numbers = write ? numbers[..^1] : numbers;
        if (numbers.Length > 2 || !TryNumber(numbers, 0, DefaultRuns, out ulong runs) || runs is 0 or > int.MaxValue
            || !TryNumber(numbers, 1, calibrate ? Calibration.Seed : TableSeed, out ulong seed))
        {
            output.WriteLine($"usage: {Command} [runs] [seed] | {Command} {Calibration.Command} [runs] [seed] [{Calibration.WriteOption}]");
            return 2;
        }

        return calibrate ? Calibration.Run((int)runs, seed, output, write) : Table((int)runs, seed, output);
    }

    /// <summary>Plays <paramref name="runs"/> runs of a level with a player, each on its own seed made from <paramref name="seed"/>.</summary>
    public static BalanceCell Play(int level, int runs, ulong seed, int kite, int reel, Func<ulong, IPlayerBot> bot, float? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var k = KiteCatalogue.Kites[kite];
        var r = ReelCatalogue.Reels[reel];
        var kiteStats = new KiteStats(k.Speed, k.Brake, k.Handling, k.Grip);
        var lineStats = new LineStats(r.Strength, r.Sharpness);
        var outcomes = new (FightOutcome Outcome, bool Cut, bool Crossed, long Steps)[runs];
        Parallel.For(0, runs, run =>
        {
            ulong fightSeed = (seed << 40) + ((ulong)level * 1_000_003UL) + ((ulong)run * 7919UL) + 17UL;
            int sky = run % SkyCatalogue.Skies.Count;
            var setup = difficulty is { } d ? FightLevels.Setup(level, sky, d) : FightLevels.Setup(level, sky);
            var fight = new StringFight(setup, kiteStats, lineStats, fightSeed);
            var hand = new PlayerHand(bot(fightSeed ^ 0x5DEECE66DUL), fight);
            long count = 0;
            bool crossed = false;
            bool cut = false;
            while (fight.Outcome == FightOutcome.Running && fight.Seconds < TimeLimitSeconds)
            {
                hand.Step(fight);
                count++;
                foreach (var e in fight.Events)
                {
                    crossed |= e.Kind == FightEventKind.Hooked;
                    cut |= e.Kind is FightEventKind.PlayerCut or FightEventKind.RivalCut;
                }
            }

            outcomes[run] = (fight.Outcome, cut, crossed, count);
        });
        var undecided = new List<(int Run, bool Crossed)>();
        for (int run = 0; run < runs; run++)
        {
            var o = outcomes[run];
            bool decided = o.Outcome == FightOutcome.Won || (o.Outcome == FightOutcome.Lost && o.Cut);
            if (!decided)
            {
                undecided.Add((run, o.Crossed));
            }
        }

        return new BalanceCell(
            runs,
            outcomes.Count(o => o.Outcome == FightOutcome.Won),
            outcomes.Count(o => o.Outcome == FightOutcome.Lost),
            outcomes.Sum(o => o.Steps),
            undecided);
    }

    /// <summary>
    /// Searches the rival-ignoring family for the level's best pattern: every pattern plays
    /// <see cref="ScreenRuns"/> runs on the screening seed, and the <see cref="Finalists"/> that won
    /// most play <paramref name="runs"/> runs on the table's seed, where the best of them is taken.
    /// </summary>
    public static (RivalIgnoringPattern Pattern, BalanceCell Cell, IReadOnlyList<(RivalIgnoringPattern Pattern, BalanceCell Cell)> Screened) BestRivalIgnoring(
        int level, int runs, ulong seed, IReadOnlyList<RivalIgnoringPattern> family)
    {
        ArgumentNullException.ThrowIfNull(family);
        var screened = family.Select(p => (Pattern: p, Cell: Play(level, ScreenRuns, seed + ScreenSeedOffset, StartKite, StartReel, _ => new RivalIgnoringBot(p)))).ToList();
        var finalists = screened.OrderByDescending(s => s.Cell.Won).ThenBy(s => s.Cell.Lost).Take(Finalists)
            .Select(s => (s.Pattern, Cell: Play(level, runs, seed, StartKite, StartReel, _ => new RivalIgnoringBot(s.Pattern))))
            .ToList();
        var best = finalists.OrderByDescending(f => f.Cell.Won).ThenBy(f => f.Cell.Lost).First();
        return (best.Pattern, best.Cell, screened);
    }

    /// <summary>Runs of each pattern of the family in the search's first round, and how many of the most winning go on.</summary>
    public const int ScreenRuns = 24;

    public const int Finalists = 3;

    /// <summary>The screening round plays other seeds than the table, so the best pattern is not picked on the fights it is scored on.</summary>
    public const ulong ScreenSeedOffset = 1000;

    /// <summary>The swing the players found first: the string swung every quarter of a second over 4 m, nothing else.</summary>
    public static readonly RivalIgnoringPattern FirstSwing = RivalIgnoringPattern.Leave with { String = StringPlay.Swung, StringPeriod = 0.25f, Amplitude = 4f };

    private static int Table(int runs, ulong seed, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        long steps = 0;
        var family = RivalIgnoringPattern.Family();
        var undecided = new List<string>();
        output.WriteLine($"String fight balance: {runs} runs a cell (standard error at most {StandardErrorPoints(runs):0.0} points), seed {seed}, {TimeLimitSeconds:0} s of fight at most, step {StringFight.StepSeconds * 1000f:0.0} ms");
        output.WriteLine($"Rival-ignoring family: {family.Count} patterns, each {ScreenRuns} runs a level on seed {seed + ScreenSeedOffset}, the {Finalists} best again on {runs} runs of seed {seed}");
        output.WriteLine();
        output.WriteLine("| level | rivals | idle: lost | CUT only: won | fair: won | fair on a better kite and reel: won | swing: won | best rival-ignoring: won | its pattern |");
        output.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | :--- |");
        for (int level = 1; level <= FightLevels.Count; level++)
        {
            var idle = Play(level, runs, seed, StartKite, StartReel, _ => new IdleBot());
            var cut = Play(level, runs, seed, StartKite, StartReel, _ => new CutOnlyBot());
            var fair = Play(level, runs, seed, StartKite, StartReel, s => new FairBot(s));
            var swing = Play(level, runs, seed, StartKite, StartReel, _ => new RivalIgnoringBot(FirstSwing));
            var search = BestRivalIgnoring(level, runs, seed, family);
            steps += idle.Steps + cut.Steps + fair.Steps + swing.Steps + search.Cell.Steps + search.Screened.Sum(s => s.Cell.Steps);
            Note(undecided, level, "idle", idle);
            Note(undecided, level, "CUT only", cut);
            Note(undecided, level, "fair", fair);
            Note(undecided, level, "swing", swing);
            Note(undecided, level, $"best rival-ignoring ({search.Pattern})", search.Cell);
            foreach (var (pattern, cell) in search.Screened)
            {
                Note(undecided, level, $"rival-ignoring screen ({pattern})", cell);
            }

            string better = "";
            if (level == 10)
            {
                var geared = Play(level, runs, seed, BetterKite, BetterReel, s => new FairBot(s));
                steps += geared.Steps;
                Note(undecided, level, "fair, better gear", geared);
                better = Percent(geared.WonShare);
            }

            output.WriteLine($"| {level} | {FightLevels.Setup(level).Rivals.Count} | {Percent(idle.LostShare)} | {Percent(cut.WonShare)} | {Percent(fair.WonShare)} | {better} | {Percent(swing.WonShare)} | {Percent(search.Cell.WonShare)} | {search.Pattern} |");
        }

        double seconds = clock.Elapsed.TotalSeconds;
        output.WriteLine();
        output.WriteLine(undecided.Count == 0
            ? $"Undecided runs (the fight's time ran out with no line cut): none, of every player in the table and every pattern of the search."
            : $"Undecided runs (the fight's time ran out with no line cut), by level and player:");
        foreach (var line in undecided)
        {
            output.WriteLine(line);
        }

        output.WriteLine();
        output.WriteLine($"{steps:N0} steps in {seconds:0.0} s of wall time: {steps * StringFight.StepSeconds / seconds:N0} times real time on {Environment.ProcessorCount} processors{Load()}");
        return 0;
    }

    /// <summary>Adds a line for a cell with undecided runs: the level, the player, each run's number and why no line was cut.</summary>
    private static void Note(List<string> lines, int level, string player, BalanceCell cell)
    {
        if (cell.Undecided.Count == 0)
        {
            return;
        }

        string numbers = string.Join(' ', cell.Undecided.Select(u => u.Run.ToString(CultureInfo.InvariantCulture)));
        lines.Add($"- level {level}, {player}: {cell.Undecided.Count} of {cell.Runs} runs ({cell.NeverCrossed} never crossed a rival's line, {cell.CrossedUncut} crossed with no line cut): runs {numbers}");
    }

    /// <summary>The standard error of a share of <paramref name="runs"/> runs at its largest (a share of a half), in percentage points.</summary>
    public static double StandardErrorPoints(int runs) => 100.0 * Math.Sqrt(0.25 / runs);

    private static bool TryNumber(string[] args, int index, ulong fallback, out ulong value)
    {
        value = fallback;
        return index >= args.Length || ulong.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static string Load()
    {
        const string loadFile = "/proc/loadavg";
        return File.Exists(loadFile) ? $", load average {string.Join(' ', File.ReadAllText(loadFile).Split(' ').Take(3))} at the end" : "";
    }

    private static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
