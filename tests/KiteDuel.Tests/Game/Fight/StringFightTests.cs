/*
 * Runs whole fights without a screen and checks the level contents they are built from. A
 * StringFight takes a setup, the player's kite and line and a seed, and is then stepped at a fixed
 * interval until its outcome leaves Running or the test's own time is up. Events are read after
 * each step. Because the seeds are fixed, a failing fight can be replayed from the level and seed
 * in its message.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

public sealed class StringFightTests
{
    /// <summary>
    /// The player's kite and line in the fights here. Their low stats matter to the tests that
    /// expect the line to be cut: a stronger line might outlast them.
    /// </summary>
    private static readonly KiteStats _firstKite = new(0.3f, 0.3f, 0.35f, 0.3f);
    private static readonly LineStats _firstLine = new(0.2f, 0.2f);

    /// <summary>Plays a level with the same weaving and reeling every time; a snapshot of the kites every second.</summary>
    private static (FightOutcome Outcome, float Seconds, List<Vector3> Track) Play(int level, ulong seed, float seconds = 60f)
    {
        var fight = new StringFight(FightLevels.Setup(level), _firstKite, _firstLine, seed);
        var track = new List<Vector3>();
        int step = 0;
        while (fight.Outcome == FightOutcome.Running && fight.Seconds < seconds)
        {
            // Time comes from the step count, so the controls depend on nothing but the step and
            // are identical in each run.
            float t = step * StringFight.StepSeconds;
            // Steering weaves, the reel swings between 3 in and 3 out, and the jerk falls on steps
            // 0, 50, 100 and so on.
            var control = new KiteControl(new Vector2(MathF.Sin(t * 0.7f), MathF.Cos(t * 0.4f)), 3f * MathF.Sin(t * 0.3f), step % 50 == 0);
            fight.Step(StringFight.StepSeconds, control);
            // Counts the step just made, so the first snapshot follows step 60. Each adds the
            // player's position and then one per rival: with two rivals, three entries a second.
            if (++step % 60 == 0)
            {
                track.Add(fight.Player.Position);
                for (int i = 0; i < fight.RivalCount; i++)
                {
                    track.Add(fight.Rival(i).Position);
                }
            }
        }

        return (fight.Outcome, fight.Seconds, track);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fight_and_another_seed_another()
    {
        var first = Play(12, 42);
        var again = Play(12, 42);
        var other = Play(12, 43);

        Assert.Equal(first.Outcome, again.Outcome);
        Assert.Equal(first.Seconds, again.Seconds);
        // Positions are compared exactly, with no tolerance, so any randomness drawn from outside
        // the seed would show up here.
        Assert.Equal(first.Track, again.Track);
        // Only the track has to differ, as two seeds may well end in the same outcome.
        Assert.NotEqual(first.Track, other.Track);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(20)]
    public void A_player_who_does_nothing_has_their_line_cut(int level)
    {
        for (ulong seed = 1; seed <= 3; seed++)
        {
            var fight = new StringFight(FightLevels.Setup(level), _firstKite, _firstLine, seed);
            // Stays at -1 until a PlayerCut event names a rival by index, so the check below also
            // proves that the event was raised and said who did it.
            var cut = -1;
            // The cap of 180 s turns a fight that never ends into a failed assertion instead of a
            // hang.
            while (fight.Outcome == FightOutcome.Running && fight.Seconds < 180f)
            {
                fight.Step(StringFight.StepSeconds, KiteControl.Idle);
                foreach (var e in fight.Events)
                {
                    cut = e.Kind == FightEventKind.PlayerCut ? e.Rival : cut;
                }
            }

            Assert.True(fight.Outcome == FightOutcome.Lost, $"level {level}, seed {seed}: {fight.Outcome} after {fight.Seconds:0} s");
            Assert.True(fight.Player.IsCut && cut >= 0);
            Assert.Equal(1f, fight.PlayerWorstWorn);
        }
    }

    /// <summary>
    /// Each row is a description, a level, the vertical stick and the reel rate. They are ways of
    /// staying out of reach, and the last row joins both of them at level 15.
    /// </summary>
    public static TheoryData<string, int, float, float> Stallers => new()
    {
        // The stick held down keeps the kite at its lowest; the reel pulled in keeps it on the shortest line.
        { "the kite held at its lowest", 1, -1f, 0f },
        { "the kite held at its lowest", 6, -1f, 0f },
        { "the kite held at its lowest", 15, -1f, 0f },
        { "the kite on the shortest line", 1, 0f, -TetheredKite.PullSpeed },
        { "the kite on the shortest line", 6, 0f, -TetheredKite.PullSpeed },
        { "the kite on the shortest line, held at its lowest", 15, -1f, -TetheredKite.PullSpeed },
    };

    [Theory]
    [MemberData(nameof(Stallers))]
    public void A_rival_comes_at_the_players_line_wherever_it_is_and_every_fight_ends_within_its_limit(string what, int level, float stick, float reel)
    {
        for (ulong seed = 1; seed <= 3; seed++)
        {
            var fight = new StringFight(FightLevels.Setup(level), _firstKite, _firstLine, seed);
            // NaN stands for not crossed yet. Any comparison with NaN is false, so a fight without
            // a crossing fails the first assertion below with no check of its own.
            float crossed = float.NaN;
            // Runs up to a second past the limit, so that a fight which overstays is caught still
            // running.
            while (fight.Outcome == FightOutcome.Running && fight.Seconds < StringFight.TimeLimitSeconds + 1f)
            {
                fight.Step(StringFight.StepSeconds, new KiteControl(new Vector2(0f, stick), reel, false));
                foreach (var e in fight.Events)
                {
                    // Keeps the first crossing only: once a time is stored it is no longer NaN,
                    // and later hooks leave it alone.
                    crossed = e.Kind == FightEventKind.Hooked && float.IsNaN(crossed) ? e.Seconds : crossed;
                }
            }

            Assert.True(crossed <= RivalPilot.ClosingSeconds + 30f, $"{what}, level {level}, seed {seed}: first crossed at {crossed:0.0} s");
            Assert.True(fight.Outcome != FightOutcome.Running && fight.Seconds <= StringFight.TimeLimitSeconds + 1e-3f,
                $"{what}, level {level}, seed {seed}: {fight.Outcome} after {fight.Seconds:0.0} s");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_kite_held_at_its_lowest_has_its_line_cut_before_the_time_runs_out(int level)
    {
        // The stick held down: the kite at the floor of the wind, where a rival can only drop its slack line on it.
        for (ulong seed = 1; seed <= 3; seed++)
        {
            var fight = new StringFight(FightLevels.Setup(level), _firstKite, _firstLine, seed);
            // Needs no cap of its own, because the fight ends itself at its time limit.
            while (fight.Outcome == FightOutcome.Running)
            {
                fight.Step(StringFight.StepSeconds, new KiteControl(new Vector2(0f, -1f), 0f, false));
            }

            // Asks for the cut and not for a loss, since running out of time is also a loss and
            // would hide a rival that never got through.
            Assert.True(fight.Player.IsCut, $"level {level}, seed {seed}: {fight.Outcome} after {fight.Seconds:0.0} s, the player's line {(fight.TimedOut ? "uncut when the time ran out" : "not cut")}");
        }
    }

    [Fact]
    public void A_fight_not_won_when_its_time_runs_out_is_lost_and_says_so()
    {
        // A rival that only comes after the limit: nothing crosses the player's line.
        var level = FightLevels.Setup(3);
        // The with expressions copy the setup and its first rival, leaving the level's own
        // untouched. An entry at 1000 s lies beyond the limit.
        var late = level with { Rivals = [level.Rivals[0] with { EntrySeconds = 1000f }] };
        var fight = new StringFight(late, _firstKite, _firstLine, 4);
        var events = new List<FightEventKind>();

        while (fight.Outcome == FightOutcome.Running && fight.Seconds < StringFight.TimeLimitSeconds + 5f)
        {
            Assert.Equal(StringFight.TimeLimitSeconds - fight.Seconds, fight.SecondsLeft, 1e-3f);
            fight.Step(StringFight.StepSeconds, KiteControl.Idle);
            foreach (var e in fight.Events)
            {
                events.Add(e.Kind);
            }
        }

        Assert.Equal(FightOutcome.Lost, fight.Outcome);
        Assert.True(fight.TimedOut);
        Assert.False(fight.Player.IsCut);
        // The tolerance of 0.02 s is a little over one step of a sixtieth, about 0.0167 s, so the
        // fight may end on the step that reaches the limit.
        Assert.Equal(StringFight.TimeLimitSeconds, fight.Seconds, 0.02f);
        // The whole fight must raise this one event, with no cut reported beside it.
        Assert.Equal([FightEventKind.TimeUp], events);
        Assert.Equal(0f, fight.SecondsLeft);
    }

    [Fact]
    public void Every_level_has_named_rivals_of_every_style_and_each_level_asks_more()
    {
        var styles = new HashSet<RivalStyle>();
        // The latest first rival of each style. Neighbouring levels may be led by different
        // styles, so skill is compared with the last level led by the same one.
        var lastOfStyle = new Dictionary<RivalStyle, RivalSetup>();
        FightSetup? previous = null;
        for (int level = 1; level <= FightLevels.Count; level++)
        {
            var setup = FightLevels.Setup(level);
            Assert.NotEmpty(setup.Rivals);
            Assert.All(setup.Rivals, r => Assert.False(string.IsNullOrWhiteSpace(r.Name)));
            styles.UnionWith(setup.Rivals.Select(r => r.Style));
            var first = setup.Rivals[0];
            if (lastOfStyle.TryGetValue(first.Style, out var before))
            {
                Assert.True(first.Skill >= before.Skill, $"level {level}: a {first.Style} less skilled than the one before");
            }

            lastOfStyle[first.Style] = first;
            Assert.All(setup.Rivals, r => Assert.True(r.Skill <= first.Skill, $"level {level}: {r.Name} more skilled than the first rival"));
            if (previous is not null)
            {
                Assert.True(setup.Rivals.Count >= previous.Rivals.Count, $"level {level}: fewer rivals");
                Assert.True(setup.Wind.MeanSpeed >= previous.Wind.MeanSpeed && setup.Wind.Gustiness >= previous.Wind.Gustiness, $"level {level}: a gentler wind");
                // Each rival who flew the level before comes back at least as good, on as good a line and kite, and sooner.
                for (int k = 0; k < previous.Rivals.Count; k++)
                {
                    RivalSetup now = setup.Rivals[k], then = previous.Rivals[k];
                    string who = $"level {level}, rival {k + 1}";
                    // The first rival is exempt here because its skill is already measured against
                    // its own style above; a change of style may lower it from one level to the
                    // next.
                    Assert.True(k == 0 || now.Skill >= then.Skill, $"{who}: less skilled");
                    Assert.True(now.Line.Strength >= then.Line.Strength && now.Line.Sharpness >= then.Line.Sharpness, $"{who}: a weaker line");
                    Assert.True(now.Kite.Speed >= then.Kite.Speed && now.Kite.Grip >= then.Kite.Grip, $"{who}: a weaker kite");
                    Assert.True(now.EntrySeconds <= then.EntrySeconds, $"{who}: comes later");
                }
            }

            previous = setup;
        }

        Assert.Equal(3, styles.Count);
        // The checks in the loop allow equal counts, so this one makes sure that the number of
        // rivals really grows.
        Assert.True(FightLevels.Setup(20).Rivals.Count > FightLevels.Setup(1).Rivals.Count);
    }

    [Fact]
    public void A_row_that_brings_rivals_in_before_their_level_brings_them_in_as_beginners()
    {
        // The first level's row is given three rivals, two more than level 1 has.
        var row = LevelLayouts.Rows[0] with { FightRivals = [RivalStyles.Hunter, RivalStyles.Drifter, RivalStyles.Dodger] };
        var rivals = FightLevels.Setup(LevelLayouts.Build([row])[0]).Rivals;

        Assert.Equal(3, rivals.Count);
        var beginner = FightLevels.Setup(8).Rivals[1];
        // The first rival is skipped: only those brought in early must have zero skill and the
        // line that the second rival of level 8 flies.
        Assert.All(rivals.Skip(1), r =>
        {
            Assert.Equal(0f, r.Skill);
            Assert.Equal(beginner.Line, r.Line);
        });
    }

    [Fact]
    public void A_rival_without_a_style_is_refused_by_name_before_the_fight_starts()
    {
        var setup = FightLevels.Setup(1);
        var unstyled = setup with { Rivals = [setup.Rivals[0] with { Style = null! }] };

        // The constructor itself must throw, before any step. Assert.Throws wants exactly
        // ArgumentException, so a derived type such as ArgumentNullException would fail.
        var refused = Assert.Throws<ArgumentException>(() => new StringFight(unstyled, _firstKite, _firstLine, 1));
        Assert.StartsWith($"The rival {setup.Rivals[0].Name} has no style.", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rival_waiting_its_turn_comes_a_breather_after_the_one_before_it_is_cut()
    {
        var level = FightLevels.Setup(8);
        var setup = level with { Rivals = [level.Rivals[0], level.Rivals[1] with { EntrySeconds = 170f }] };
        var fight = new StringFight(setup, _firstKite, _firstLine, 7);
        // A pilot of the test's own, given the second rival's setup and index so that its plan can
        // be read. It decides after each step on the state of the real fight.
        var second = new RivalPilot(setup.Rivals[1], new FightRandom(7));

        void Play(float seconds)
        {
            for (float t = 0f; t < seconds; t += StringFight.StepSeconds)
            {
                fight.Step(StringFight.StepSeconds, KiteControl.Idle);
                second.Decide(fight, 1, StringFight.StepSeconds);
            }
        }

        Play(2f);
        // Cut directly at 2 s, without a crossing. Five seconds later the second rival must still
        // wait, and by 6.5 s it must have come, so the breather lies between the two, far ahead of
        // its own entry at 170 s.
        fight.Rival(0).Cut(0.5f);
        Play(5f);
        Assert.Equal(RivalPlan.Waiting, second.Plan);
        Play(1.5f);
        Assert.NotEqual(RivalPlan.Waiting, second.Plan);
    }

    /// <summary>
    /// The nearest numbers on either side of the valid range, which starts at 1.
    /// </summary>
    public static TheoryData<int> OutsideTheLevels => [0, FightLevels.Count + 1];

    [Theory]
    [MemberData(nameof(OutsideTheLevels))]
    public void There_is_no_fight_outside_the_contents_levels(int level)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => FightLevels.Setup(level));
        Assert.Contains($"levels 1 to {LevelLayouts.Count}", error.Message, StringComparison.Ordinal);
    }
}
