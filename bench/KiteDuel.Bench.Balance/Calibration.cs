using System.Globalization;
using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// Finds, level by level, the skill of the first rival at which the fair player on the starting
/// kite and reel wins a target share of runs: from 98 % at level 1 falling evenly to 35 % at level
/// 20. Prints the values for the level table.
/// </summary>
internal static class Calibration
{
    public const string Command = "calibrate";

    private const double _firstLevelWins = 0.98;
    private const double _lastLevelWins = 0.35;
    private const int _steps = 8;

    public static int Run(int runs, TextWriter output)
    {
        var found = new float[FightLevels.Count];
        for (int level = 1; level <= FightLevels.Count; level++)
        {
            double target = _firstLevelWins + ((_lastLevelWins - _firstLevelWins) * (level - 1) / (FightLevels.Count - 1));
            float low = 0f;
            float high = 0.6f;
            for (int step = 0; step < _steps; step++)
            {
                float middle = (low + high) / 2f;
                double won = BalanceHarness.FairWins(level, runs, middle);
                if (won > target)
                {
                    low = middle;
                }
                else
                {
                    high = middle;
                }
            }

            found[level - 1] = (low + high) / 2f;
            output.WriteLine($"level {level}: target {target * 100:0} %, difficulty {found[level - 1]:0.000}, fair wins {BalanceHarness.FairWins(level, runs, found[level - 1]) * 100:0} %");
        }

        output.WriteLine(string.Join(", ", found.Select(d => d.ToString("0.000", CultureInfo.InvariantCulture) + "f")));
        return 0;
    }
}
