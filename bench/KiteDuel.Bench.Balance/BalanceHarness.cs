using System.Diagnostics;
using System.Globalization;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Scenes;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// Plays every level of the string fight many times headless, far above real time, with three
/// stand-in players (one that does nothing, one that only presses CUT, and a fair player) on the
/// kite and reel every player starts with, and the fair player once more at level 10 on a better
/// kite and reel; prints the win rates as a table. Each run has its own seed, so the gusts and the
/// rivals' choices differ from run to run; a run that is not over after
/// <see cref="TimeLimitSeconds"/> counts as not won.
/// </summary>
internal static class BalanceHarness
{
    public const string Command = "balance";

    public const float TimeLimitSeconds = 180f;

    /// <summary>The gear every player starts with, and the better gear of the comparison.</summary>
    private const int _startKite = 0;
    private const int _startReel = 0;
    private const int _betterKite = 9;
    private const int _betterReel = 3;

    public static int Run(string[] args, TextWriter output)
    {
        int runs = args.Length > 0 && int.TryParse(args[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 200;
        if (args.Length > 0 && args[0] == Calibration.Command)
        {
            return Calibration.Run(runs, output);
        }

        var clock = Stopwatch.StartNew();
        long steps = 0;
        output.WriteLine($"String fight balance: {runs} runs a cell, {TimeLimitSeconds:0} s of fight at most, step {StringFight.StepSeconds * 1000f:0.0} ms");
        output.WriteLine();
        output.WriteLine("| level | rivals | idle: lost | CUT only: won | fair: won | fair on a better kite and reel: won |");
        output.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: |");
        for (int level = 1; level <= FightLevels.Count; level++)
        {
            var idle = Play(level, runs, _startKite, _startReel, _ => new IdleBot(), ref steps);
            var cut = Play(level, runs, _startKite, _startReel, _ => new CutOnlyBot(), ref steps);
            var fair = Play(level, runs, _startKite, _startReel, seed => new FairBot(seed), ref steps);
            string better = level == 10 ? Percent(Play(level, runs, _betterKite, _betterReel, seed => new FairBot(seed), ref steps).Won) : "";
            output.WriteLine($"| {level} | {FightLevels.Setup(level).Rivals.Count} | {Percent(idle.Lost)} | {Percent(cut.Won)} | {Percent(fair.Won)} | {better} |");
        }

        double seconds = clock.Elapsed.TotalSeconds;
        output.WriteLine();
        output.WriteLine($"{steps:N0} steps in {seconds:0.0} s of wall time: {steps * StringFight.StepSeconds / seconds:N0} times real time on {Environment.ProcessorCount} processors");
        return 0;
    }

    /// <summary>The fair player's share of runs won on the starting kite and reel, with the level's first rival of <paramref name="difficulty"/> skill.</summary>
    public static double FairWins(int level, int runs, float difficulty)
    {
        long steps = 0;
        return Play(level, runs, _startKite, _startReel, seed => new FairBot(seed), ref steps, difficulty).Won;
    }

    /// <summary>The shares of runs won and lost (the rest ran out of time).</summary>
    private static (double Won, double Lost) Play(int level, int runs, int kite, int reel, Func<ulong, IPlayerBot> bot, ref long steps, float? difficulty = null)
    {
        var k = KiteCatalogue.Kites[kite];
        var r = ReelCatalogue.Reels[reel];
        var kiteStats = new KiteStats(k.Speed, k.Brake, k.Handling, k.Grip);
        var lineStats = new LineStats(r.Strength, r.Sharpness);
        int won = 0;
        int lost = 0;
        long counted = 0;
        Parallel.For(0, runs, () => (Won: 0, Lost: 0, Steps: 0L), (run, _, local) =>
        {
            ulong seed = ((ulong)level * 1_000_003UL) + ((ulong)run * 7919UL) + 17UL;
            int sky = run % SkyCatalogue.Skies.Count;
            var setup = difficulty is { } d ? FightLevels.Setup(level, sky, d) : FightLevels.Setup(level, sky);
            var fight = new StringFight(setup, kiteStats, lineStats, seed);
            var player = bot(seed ^ 0x5DEECE66DUL);
            long count = 0;
            while (fight.Outcome == FightOutcome.Running && fight.Seconds < TimeLimitSeconds)
            {
                fight.Step(StringFight.StepSeconds, player.Decide(fight, StringFight.StepSeconds));
                count++;
            }

            return (local.Won + (fight.Outcome == FightOutcome.Won ? 1 : 0), local.Lost + (fight.Outcome == FightOutcome.Lost ? 1 : 0), local.Steps + count);
        }, local =>
        {
            Interlocked.Add(ref won, local.Won);
            Interlocked.Add(ref lost, local.Lost);
            Interlocked.Add(ref counted, local.Steps);
        });
        steps += counted;
        return (won / (double)runs, lost / (double)runs);
    }

    private static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
