using System.Globalization;
using KiteDuel.Game.Content;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// Finds, level by level, the skill of the first rival at which the fair player on the starting
/// kite and reel wins a target share of runs, falling evenly from <see cref="_firstLevelWins"/> at
/// level 1 to <see cref="_lastLevelWins"/> at the last level. Two rules bound each search: a rival is never
/// less skilled than the last first rival of its style, and a level never wins more than the one
/// before; where the first holds a level back, it is simply harder than its target. Every skill of
/// a level is tried on the same seeds, so that the shares compared differ by the skill alone.
/// Prints the skills, and with <see cref="WriteOption"/> writes each into its level's row
/// (<see cref="LevelRowSkills"/>).
/// </summary>
internal static class Calibration
{
    public const string Command = "calibrate";

    /// <summary>After the last argument: write the skills found into the level table's rows.</summary>
    public const string WriteOption = "--write";

    public const ulong Seed = 2;

    private const double _firstLevelWins = 0.95;
    private const double _lastLevelWins = 0.35;

    /// <summary>How much less than the level before a level is meant to be won, at the least.</summary>
    private const double _leastFall = 0.005;

    private const float _mostSkill = 0.8f;
    private const int _halvings = 10;

    public static int Run(int runs, ulong seed, TextWriter output, bool write = false)
    {
        // Found before the long search, so that a missing table fails at once.
        string? table = write ? LevelRowSkills.FindSource() : null;
        var found = new float[FightLevels.Count];
        double before = 1.0;
        for (int level = 1; level <= FightLevels.Count; level++)
        {
            double target = Math.Min(_firstLevelWins + ((_lastLevelWins - _firstLevelWins) * (level - 1) / (FightLevels.Count - 1)), before - _leastFall);
            int sameStyle = LastOfStyle(level);
            float low = sameStyle > 0 ? found[sameStyle - 1] : 0f;
            float high = _mostSkill;
            if (Wins(level, runs, seed, low) > target)
            {
                for (int step = 0; step < _halvings; step++)
                {
                    float middle = (low + high) / 2f;
                    if (Wins(level, runs, seed, middle) > target)
                    {
                        low = middle;
                    }
                    else
                    {
                        high = middle;
                    }
                }

                low = high;
            }

            found[level - 1] = MathF.Round(low, 3);
            before = Wins(level, runs, seed, found[level - 1]);
            output.WriteLine($"level {level} ({FightLevels.Setup(level).Rivals[0].Style}): target {target * 100:0.0} %, skill {found[level - 1]:0.000}, fair wins {before * 100:0.0} %");
        }

        output.WriteLine();
        output.WriteLine("FightSkill, level 1 first: " + string.Join(", ", found.Select(d => d.ToString("0.000", CultureInfo.InvariantCulture) + "f")));
        if (table is not null)
        {
            LevelRowSkills.WriteInto(table, found);
            output.WriteLine($"written into the rows of {table}");
        }

        return 0;
    }

    private static double Wins(int level, int runs, ulong seed, float skill) =>
        BalanceHarness.Play(level, runs, seed, BalanceHarness.StartKite, BalanceHarness.StartReel, s => new FairBot(s), skill).WonShare;

    /// <summary>The last level before <paramref name="level"/> whose first rival has the same style, or 0.</summary>
    private static int LastOfStyle(int level)
    {
        var style = FightLevels.Setup(level).Rivals[0].Style;
        for (int before = level - 1; before >= 1; before--)
        {
            if (FightLevels.Setup(before).Rivals[0].Style == style)
            {
                return before;
            }
        }

        return 0;
    }
}
