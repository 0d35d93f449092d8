/*
 * Checks that fights vary from play to play yet can be repeated from their seed. FightSeeds holds
 * the run's next seed in static state: StartRun sets it and Take hands it out and moves on. The
 * second test plays three scenes in turn, each disposed before the next, and compares short
 * records of them.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;

namespace KiteDuel.Tests.Game.Fight;

public sealed class FightSeedsTests
{
    [Fact]
    public void Each_play_takes_a_new_seed_and_a_run_started_from_a_fights_seed_plays_it_and_those_after_again()
    {
        FightSeeds.StartRun(7919);
        var played = new[] { FightSeeds.Take(), FightSeeds.Take(), FightSeeds.Take() };
        Assert.Equal(7919UL, played[0]);
        Assert.Equal(played.Length, played.Distinct().Count());

        // Each seed follows from the one before alone, so starting at the second gives the second
        // and third again.
        FightSeeds.StartRun(played[1]);
        Assert.Equal(played[1..], new[] { FightSeeds.Take(), FightSeeds.Take() });
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 2)]
    [InlineData(20, 3)]
    public void Playing_a_level_again_is_a_new_fight_of_the_same_row_with_the_same_par(int level, int sky)
    {
        Recorded first;
        Recorded second;
        Recorded again;
        using (var scene = new FightScene(level, sky: sky))
        {
            first = Play(scene);
        }

        // The run's next play, as after REPLAY: the seed after the first.
        using (var scene = new FightScene(level, sky: sky, newRun: false))
        {
            // With newRun false the seed is not set again, so this is the first seed's successor:
            // the first bits drawn from a generator seeded with it.
            Assert.Equal(new FightRandom(FightScene.SeedOf(level, sky)).NextBits(), scene.Director.seed);
            second = Play(scene);
        }

        using (var scene = new FightScene(level, sky: sky))
        {
            again = Play(scene);
        }

        Assert.Equal(first, again);
        // Only the flown part may differ; the rivals, wind setup and par belong to the level and
        // sky.
        Assert.NotEqual(first.Fight, second.Fight);
        Assert.Equal(first.Row, second.Row);
        Assert.Equal(FightRecords.ParSeconds(FightLevels.Setup(level, sky)), second.Par);
    }

    private static Recorded Play(FightScene scene)
    {
        // Five seconds let the seed's effect show in the wind and the rivals' positions.
        scene.Engine.RunFor(5);
        var fight = scene.Fight;
        var setup = fight.Setup;
        string row = $"{setup.Wind} " + string.Join(" ", setup.Rivals.Select(r => $"{r.Name} {r.Style} {r.Skill} {r.Hands} {r.LineLength}"));
        string flown = $"{fight.Wind.Velocity} " + string.Join(" ", Enumerable.Range(0, fight.RivalCount).Select(i => fight.Rival(i).Position));
        return new Recorded(row, flown, FightRecords.ParSeconds(setup));
    }

    /// <summary>
    /// A record compares by value, so one Assert.Equal covers the row, the flight and the par.
    /// </summary>
    private sealed record Recorded(string Row, string Fight, float Par);
}
