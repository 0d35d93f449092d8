/*
 * Checks the level tables as plain data, with no engine: difficulty, cut targets, enemy paths and
 * the places of coins and rings. An enemy's path is a closed loop of straight segments, and
 * Closest measures how near it comes to the kite's starting point. Compared with Touch, that
 * distance tells a hunter, which must hit a kite that stays put, from the others, which must miss
 * it. A change to the layouts has to satisfy these rules together, as moving one path point alters
 * the perimeter, the timing and the nearest pass.
 */
using System.Numerics;
using KiteDuel.Game.Content;

namespace KiteDuel.Tests.Game.Level;

public class LevelLayoutsTests
{
    /// <summary>
    /// Two kites touch when their centres are no farther apart than the sum of their radii.
    /// </summary>
    private const float Touch = LevelLayouts.PlayerKiteRadius + LevelLayouts.EnemyKiteRadius;

    /// <summary>
    /// Pairs each enemy with its level, so that a failure can name the level.
    /// </summary>
    private static IEnumerable<(LevelLayout Level, EnemyLayout Enemy)> Enemies() =>
        LevelLayouts.Levels.SelectMany(l => l.Enemies.Select(e => (l, e)));

    /// <summary>
    /// Neighbouring levels may be equal but never easier, judged by the number of enemies and the
    /// speed and arrival of the first one listed. The checks after the loop demand a real rise from
    /// first to last, as a flat table would pass the loop alone.
    /// </summary>
    [Fact]
    public void Difficulty_rises_with_the_level()
    {
        var levels = LevelLayouts.Levels;
        for (int n = 1; n < levels.Count; n++)
        {
            var (before, now) = (levels[n - 1], levels[n]);
            Assert.True(now.Enemies.Count >= before.Enemies.Count, $"level {n + 1} has fewer enemies");
            Assert.True(now.Enemies[0].Speed >= before.Enemies[0].Speed, $"level {n + 1} is slower");
            Assert.True(now.Enemies[0].FirstPassSeconds <= before.Enemies[0].FirstPassSeconds, $"level {n + 1} comes later");
        }

        Assert.True(levels[^1].Enemies.Count > levels[0].Enemies.Count);
        Assert.True(levels[^1].Enemies[0].Speed > 2 * levels[0].Enemies[0].Speed);
        // The nearest miss in each level among enemies that are not hunters. A level without any
        // counts as float.MaxValue, because Min over an empty sequence would throw. The last level
        // is compared with the third, index 2.
        var misses = levels.Select(l => l.Enemies.Where(e => !e.Hunter).Select(Closest).DefaultIfEmpty(float.MaxValue).Min()).ToList();
        Assert.True(misses[^1] < misses[2]);
    }

    [Fact]
    public void The_cut_targets_are_the_level_controllers_table()
    {
        // The stored level's kites to cut: 1 to 9, 10 to 14, 15 to 17, 18 and 19, and 20.
        (int From, int To, int KitesToCut)[] table = [(1, 9, 1), (10, 14, 2), (15, 17, 3), (18, 19, 4), (20, 20, 5)];
        // The ranges join up without gaps from 1 to 20, and level n is at index n - 1, so every
        // stored level is compared with its target.
        foreach (var (from, to, target) in table)
        {
            for (int n = from; n <= to; n++)
            {
                Assert.True(target == LevelLayouts.Levels[n - 1].KitesToCut, $"level {n} cuts {LevelLayouts.Levels[n - 1].KitesToCut}, not {target}");
            }
        }
    }

    /// <summary>
    /// A level can be won only if enough enemies come to the kite: level 20 asks for five cuts and
    /// so needs at least five hunters. Each must come half a unit deeper than a mere touch, and the
    /// earliest must arrive within 20 seconds.
    /// </summary>
    [Fact]
    public void Every_level_has_a_hunter_for_each_kite_to_cut_and_the_first_comes_within_20_seconds()
    {
        foreach (var level in LevelLayouts.Levels)
        {
            var hunters = level.Enemies.Where(e => e.Hunter).ToList();
            Assert.True(hunters.Count >= level.KitesToCut, $"level {level.Number}");
            Assert.True(hunters.Min(h => h.FirstPassSeconds) <= 20f, $"level {level.Number}");
            Assert.All(hunters, h => Assert.True(Closest(h) < Touch - 0.5f, $"a hunter of level {level.Number} misses"));
        }
    }

    [Fact]
    public void The_other_enemies_pass_at_a_distance_and_every_path_stays_over_the_city_in_front_of_the_player()
    {
        foreach (var (level, enemy) in Enemies())
        {
            if (!enemy.Hunter)
            {
                // The opposite of the hunters' rule, with the same half unit to spare, so no enemy
                // falls in the band around Touch.
                Assert.True(Closest(enemy) > Touch + 0.5f, $"a near miss of level {level.Number} touches the kite");
            }

            // Testing the corners is enough: a straight segment between two points above the
            // rooftops and beyond z = 3 stays there too.
            Assert.All(enemy.Path, p => Assert.True(p.Y > LevelLayouts.RooftopHeight && p.Z > 3f, $"level {level.Number}: {p}"));
            // The remainder takes the last point back to the first, so the closing segment is
            // counted.
            float perimeter = enemy.Path.Select((p, k) => Vector3.Distance(p, enemy.Path[(k + 1) % enemy.Path.Count])).Sum();
            // The first pass is within the first round, so it comes when the layout says.
            Assert.InRange(enemy.StartDistance, 0f, perimeter);
            // The first pass is where the loop closes. With a perimeter of 100, a start at 40 and
            // a speed of 5, the enemy has 60 to fly and must be listed at 12 seconds. The
            // tolerance is in distance, not time.
            Assert.Equal(enemy.FirstPassSeconds * enemy.Speed, perimeter - enemy.StartDistance, 0.01f);
        }
    }

    [Fact]
    public void Coins_and_rings_are_within_the_strings_reach_and_clear_of_the_kites_start()
    {
        foreach (var level in LevelLayouts.Levels)
        {
            // A level without a finish ring adds nothing here; one with a ring has it judged by
            // the same limits as a coin.
            var spots = level.Coins.Concat(level.FinishRing is { } r ? [r] : Array.Empty<Vector3>());
            foreach (var spot in spots)
            {
                Assert.InRange(Vector3.Distance(spot, LevelLayouts.PlayerHands), 11f, 99f);
                // The clearance beyond the two radii keeps a coin from being collected before the
                // player has moved the kite.
                Assert.True(Vector3.Distance(spot, LevelLayouts.KiteHome) > LevelLayouts.PlayerKiteRadius + LevelLayouts.CoinRadius + 3f, $"level {level.Number}");
            }
        }

        // Both kinds of level must exist, with and without a ring.
        Assert.Contains(LevelLayouts.Levels, l => l.HasFinishRing);
        Assert.Contains(LevelLayouts.Levels, l => !l.HasFinishRing);
    }

    /// <summary>The nearest the path comes to the kite's start (sampled along every segment).</summary>
    private static float Closest(EnemyLayout enemy)
    {
        float best = float.MaxValue;
        // Tries 21 points on each segment, both ends included, and wraps round to the first point.
        // The result is the distance of a point really on the path, so it can be a little above
        // the true minimum but not below it.
        for (int k = 0; k < enemy.Path.Count; k++)
        {
            var a = enemy.Path[k];
            var b = enemy.Path[(k + 1) % enemy.Path.Count];
            for (int s = 0; s <= 20; s++)
            {
                best = MathF.Min(best, Vector3.Distance(Vector3.Lerp(a, b, s / 20f), LevelLayouts.KiteHome));
            }
        }

        return best;
    }
}
