using System.Diagnostics;
using System.Globalization;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Scenes;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// Plays every level of the string fight many times headless, far above real time, with three
/// stand-in players (one that does nothing, one that only presses CUT, and a fair player) on the
/// kite and reel every player starts with, and the fair player once more at level 10 on a better
/// kite and reel; prints the win rates as a table. Each run has its own seed, made from the
/// harness's seed, the level and the run, so the gusts, the skies and the rivals' choices differ
/// from run to run and the whole table repeats for the same seed; a run that is not over after
/// <see cref="TimeLimitSeconds"/> counts as not won.
/// </summary>
internal static class BalanceHarness
{
    public const string Command = "balance";

    public const float TimeLimitSeconds = 180f;

    public const int DefaultRuns = 2000;

    /// <summary>The table's seed; the calibration plays other seeds, so the table checks it on fights it was not fitted to.</summary>
    public const ulong TableSeed = 1;

    /// <summary>The gear every player starts with, and the better gear of the comparison.</summary>
    public const int StartKite = 0;
    public const int StartReel = 0;
    public const int BetterKite = 9;
    public const int BetterReel = 3;

    /// <summary>Runs: "balance [runs] [seed]" prints the table, "balance calibrate [runs] [seed]" the first rivals' skills.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        bool calibrate = args.Length > 0 && args[0] == Calibration.Command;
        var numbers = calibrate ? args[1..] : args;
        if (numbers.Length > 2 || !TryNumber(numbers, 0, DefaultRuns, out ulong runs) || runs is 0 or > int.MaxValue
            || !TryNumber(numbers, 1, calibrate ? Calibration.Seed : TableSeed, out ulong seed))
        {
            output.WriteLine($"usage: {Command} [runs] [seed] | {Command} {Calibration.Command} [runs] [seed]");
            return 2;
        }

        return calibrate ? Calibration.Run((int)runs, seed, output) : Table((int)runs, seed, output);
    }

    /// <summary>Shares of runs won and lost (the rest ran out of time), and the steps played.</summary>
    public static (double Won, double Lost, long Steps) Play(int level, int runs, ulong seed, int kite, int reel, Func<ulong, IPlayerBot> bot, float? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var k = KiteCatalogue.Kites[kite];
        var r = ReelCatalogue.Reels[reel];
        var kiteStats = new KiteStats(k.Speed, k.Brake, k.Handling, k.Grip);
        var lineStats = new LineStats(r.Strength, r.Sharpness);
        int won = 0;
        int lost = 0;
        long steps = 0;
        Parallel.For(0, runs, () => (Won: 0, Lost: 0, Steps: 0L), (run, _, local) =>
        {
            ulong fightSeed = (seed << 40) + ((ulong)level * 1_000_003UL) + ((ulong)run * 7919UL) + 17UL;
            int sky = run % SkyCatalogue.Skies.Count;
            var setup = difficulty is { } d ? FightLevels.Setup(level, sky, d) : FightLevels.Setup(level, sky);
            var fight = new StringFight(setup, kiteStats, lineStats, fightSeed);
            var hand = new PlayerHand(bot(fightSeed ^ 0x5DEECE66DUL), fight);
            long count = 0;
            while (fight.Outcome == FightOutcome.Running && fight.Seconds < TimeLimitSeconds)
            {
                hand.Step(fight);
                count++;
            }

            return (local.Won + (fight.Outcome == FightOutcome.Won ? 1 : 0), local.Lost + (fight.Outcome == FightOutcome.Lost ? 1 : 0), local.Steps + count);
        }, local =>
        {
            Interlocked.Add(ref won, local.Won);
            Interlocked.Add(ref lost, local.Lost);
            Interlocked.Add(ref steps, local.Steps);
        });
        return (won / (double)runs, lost / (double)runs, steps);
    }

    private static int Table(int runs, ulong seed, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        long steps = 0;
        output.WriteLine($"String fight balance: {runs} runs a cell (standard error at most {StandardErrorPoints(runs):0.0} points), seed {seed}, {TimeLimitSeconds:0} s of fight at most, step {StringFight.StepSeconds * 1000f:0.0} ms");
        output.WriteLine();
        output.WriteLine("| level | rivals | idle: lost | CUT only: won | fair: won | fair on a better kite and reel: won |");
        output.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: |");
        for (int level = 1; level <= FightLevels.Count; level++)
        {
            var idle = Play(level, runs, seed, StartKite, StartReel, _ => new IdleBot());
            var cut = Play(level, runs, seed, StartKite, StartReel, _ => new CutOnlyBot());
            var fair = Play(level, runs, seed, StartKite, StartReel, s => new FairBot(s));
            steps += idle.Steps + cut.Steps + fair.Steps;
            string better = "";
            if (level == 10)
            {
                var geared = Play(level, runs, seed, BetterKite, BetterReel, s => new FairBot(s));
                steps += geared.Steps;
                better = Percent(geared.Won);
            }

            output.WriteLine($"| {level} | {FightLevels.Setup(level).Rivals.Count} | {Percent(idle.Lost)} | {Percent(cut.Won)} | {Percent(fair.Won)} | {better} |");
        }

        double seconds = clock.Elapsed.TotalSeconds;
        output.WriteLine();
        output.WriteLine($"{steps:N0} steps in {seconds:0.0} s of wall time: {steps * StringFight.StepSeconds / seconds:N0} times real time on {Environment.ProcessorCount} processors{Load()}");
        return 0;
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
