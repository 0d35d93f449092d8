using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;

namespace KiteDuel.Bench;

/// <summary>
/// How much warning the string fight's line warning (<see cref="LineWarning"/>) gives in whole fights:
/// levels 1 to 20, each with a few seeds, played headless at the fight's own step by players who do
/// the same thing whatever the rivals do (idle; weaving and reeling; swinging the string; letting out
/// while crossed; pulling in while crossed and jerking). For each player: how many lines parted, how
/// many of them were going for at least a second before (and the shortest and median lead), the
/// share of crossed time the player's line was going, and how many of the warnings' starts were
/// followed by that line parting within 5 s (the rest ended when the crossing did, or the line held).
/// <c>dotnet run -c Release --project bench/KiteDuel.Bench -- line-warnings [SEEDS]</c>
/// </summary>
internal static class LineWarningLeads
{
    public const string Command = "line-warnings";

    private static readonly KiteStats _kite = new(0.3f, 0.3f, 0.35f, 0.3f);
    private static readonly LineStats _line = new(0.2f, 0.2f);

    private static readonly string[] _players = ["idle", "weave and reel", "swing the string", "let out while crossed", "pull in and jerk while crossed"];

    public static int Run(string[] args, TextWriter output)
    {
        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        if (seeds < 1)
        {
            output.WriteLine("line-warnings: SEEDS must be at least 1");
            return 2;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Line warnings over levels 1-20, {seeds} seeds each (a first kite and reel):"));
        output.WriteLine("player | lines parted | warned >= 1 s | shortest lead | median lead | crossed time warned | warnings then parted within 5 s");
        for (int player = 0; player < _players.Length; player++)
        {
            var tally = new Tally();
            for (int level = 1; level <= FightLevels.Count; level++)
            {
                for (int seed = 1; seed <= seeds; seed++)
                {
                    Play(level, (ulong)((seed * 31) + level), player, tally);
                }
            }

            tally.Leads.Sort();
            float median = tally.Leads.Count == 0 ? float.NaN : tally.Leads[tally.Leads.Count / 2];
            float shortest = tally.Leads.Count == 0 ? float.NaN : tally.Leads[0];
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{_players[player]} | {tally.Leads.Count} | {tally.Leads.Count(l => l >= 1f)} | {shortest:0.00} s | {median:0.00} s | {100f * tally.WarnedSteps / Math.Max(1, tally.CrossedSteps):0} % | {tally.Followed} of {tally.Starts}"));
        }

        return 0;
    }

    private static KiteControl Control(int player, StringFight fight, int step)
    {
        float t = step * StringFight.StepSeconds;
        return player switch
        {
            0 => KiteControl.Idle,
            1 => new KiteControl(new Vector2(MathF.Sin(t * 0.7f), MathF.Cos(t * 0.4f)), 3f * MathF.Sin(t * 0.3f), step % 50 == 0),
            2 => new KiteControl(Vector2.Zero, t % 1f < 0.5f ? 6f : -6f, false),
            3 => new KiteControl(new Vector2(0f, 0.5f), fight.Player.IsHooked ? 3f : -2f, false),
            _ => new KiteControl(new Vector2(MathF.Sin(t * 1.3f), 0f), fight.Player.IsHooked ? -4f : 1f, step % 37 == 0),
        };
    }

    private static void Play(int level, ulong seed, int player, Tally tally)
    {
        var fight = new StringFight(FightLevels.Setup(level), _kite, _line, seed);
        int rivals = fight.RivalCount;
        var warnings = new LineWarning[rivals];
        for (int i = 0; i < rivals; i++)
        {
            warnings[i] = new LineWarning(fight.CrossingWith(i));
        }

        // When each line's warning began, NaN while it is not going: the player's line at each crossing, then each rival's.
        var since = new float[2 * rivals];
        Array.Fill(since, float.NaN);
        var starts = new List<(int Line, float At)>();
        var parts = new List<(int Line, float At)>();
        for (int step = 0; fight.Outcome == FightOutcome.Running && fight.Seconds < StringFight.TimeLimitSeconds; step++)
        {
            fight.Step(StringFight.StepSeconds, Control(player, fight, step));
            for (int i = 0; i < rivals; i++)
            {
                warnings[i].Watch(StringFight.StepSeconds);
                if (fight.CrossingWith(i).IsHooked)
                {
                    tally.CrossedSteps++;
                    tally.WarnedSteps += warnings[i].AGoing ? 1 : 0;
                }
            }

            foreach (var e in fight.Events)
            {
                if (e.Kind is FightEventKind.PlayerCut or FightEventKind.RivalCut)
                {
                    int line = e.Kind == FightEventKind.PlayerCut ? e.Rival : rivals + e.Rival;
                    parts.Add((line, e.Seconds));
                    tally.Leads.Add(float.IsNaN(since[line]) ? 0f : e.Seconds - since[line] + StringFight.StepSeconds);
                }
            }

            for (int i = 0; i < rivals; i++)
            {
                Follow(warnings[i].AGoing, i, fight.Seconds, since, starts);
                Follow(warnings[i].BGoing, rivals + i, fight.Seconds, since, starts);
            }
        }

        foreach (var (line, at) in starts)
        {
            tally.Starts++;
            tally.Followed += parts.Exists(p => p.Line == line && p.At >= at && p.At <= at + 5f) ? 1 : 0;
        }
    }

    private static void Follow(bool going, int line, float at, float[] since, List<(int Line, float At)> starts)
    {
        if (going && float.IsNaN(since[line]))
        {
            since[line] = at;
            starts.Add((line, at));
        }
        else if (!going)
        {
            since[line] = float.NaN;
        }
    }

    private sealed class Tally
    {
        public List<float> Leads { get; } = [];

        public int CrossedSteps { get; set; }

        public int WarnedSteps { get; set; }

        public int Starts { get; set; }

        public int Followed { get; set; }
    }
}
