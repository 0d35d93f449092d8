/*
 * Drives simulated fights with scripted players instead of a person. A bot's Decide returns a
 * PlayerMove, PlayerHand applies it to the controls with human limits, and each hand.Step also
 * moves the fight's clock on, which is what ends the loops here. The first tests watch one fight
 * step by step through a hand; the later ones mostly use BalanceHarness.Play, which plays many
 * runs of a level and returns the totals.
 */
using System.Numerics;
using KiteDuel.Bench.Balance;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Balance;

/// <summary>The balance harness's stand-in players: what they can do with the player's controls, and that their runs repeat.</summary>
public sealed class StandInPlayerTests
{
    /// <summary>
    /// Kite, line and default seed are fixed, so the single fights here differ only by level and by
    /// the bot that plays them.
    /// </summary>
    private static readonly KiteStats _firstKite = new(0.3f, 0.3f, 0.35f, 0.3f);
    private static readonly LineStats _firstLine = new(0.2f, 0.2f);

    private static StringFight Fight(int level, ulong seed = 5) => new(FightLevels.Setup(level), _firstKite, _firstLine, seed);

    /// <summary>Makes the same move at every look, and counts its looks.</summary>
    private sealed class Steady(PlayerMove move) : IPlayerBot
    {
        /// <summary>
        /// Counts the calls to Decide, which lets a test compare how often the hand asked with the
        /// time that passed.
        /// </summary>
        public int Looks { get; private set; }

        public PlayerMove Decide(StringFight fight, float handle)
        {
            Looks++;
            return move;
        }
    }

    [Fact]
    public void The_hand_carries_out_what_the_player_saw_a_reaction_later_looking_ten_times_a_second()
    {
        var fight = Fight(1);
        var player = new Steady(new PlayerMove(new Vector2(1f, 0f), 100f, false));
        var hand = new PlayerHand(player, fight);
        float start = fight.Player.LineOut;
        // Rounded before the cast, because a float quotient just under a whole number would
        // otherwise be cut to one step too few.
        int reactionSteps = (int)MathF.Round(PlayerHand.ReactionSeconds / StringFight.StepSeconds);

        for (int step = 0; step < reactionSteps; step++)
        {
            hand.Step(fight);
        }

        // Exact equality: until the reaction time is over, not even a small part of the move may
        // reach the line.
        Assert.Equal(start, fight.Player.LineOut);
        for (int step = 0; step < 60; step++)
        {
            hand.Step(fight);
        }

        Assert.True(fight.Player.LineOut > start + 4f, $"the line went out to {fight.Player.LineOut:0.0} m from {start:0.0} m");
        float seconds = fight.Seconds;
        // The first look is at time 0, then one each DecisionSeconds. With a look every 0.1 s,
        // 1.25 s gives 13 looks, at 0 to 1.2 s. Taking off a millisecond keeps rounding in the
        // clock from adding a look that isn't due until the next step.
        Assert.Equal(MathF.Ceiling((seconds - 1e-3f) / PlayerHand.DecisionSeconds), player.Looks);
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(-1000f)]
    public void However_fast_the_handle_is_dragged_the_line_runs_as_a_flier_reels_and_stays_on_the_slider(float handleSpeed)
    {
        var fight = Fight(3);
        var hand = new PlayerHand(new Steady(new PlayerMove(Vector2.Zero, handleSpeed, false)), fight);

        // The bounds are checked after every step, not just at the end, so a brief overshoot fails
        // too. The loop also stops when the fight is decided, which can come before 40 s.
        while (fight.Seconds < 40f && fight.Outcome == FightOutcome.Running)
        {
            hand.Step(fight);
            // The rate is negative while line is pulled in and positive while it goes out, each
            // way with its own limit. The thousandth allows for float rounding.
            Assert.InRange(fight.Player.ReelRate, -TetheredKite.PullSpeed - 1e-3f, TetheredKite.LetOutSpeed + 1e-3f);
            Assert.InRange(fight.Player.LineOut, TetheredKite.MinLine, StringHandle.LongestLine);
            // A fast drag may carry the handle ahead of the line by LeadMetres at most, in either
            // direction.
            Assert.InRange(hand.Handle, fight.Player.LineOut - StringHandle.LeadMetres, fight.Player.LineOut + StringHandle.LeadMetres);
        }
    }

    [Fact]
    public void The_CUT_only_player_only_jerks_each_stroke_after_the_wait_and_keeps_the_line_it_pulled()
    {
        var fight = Fight(6);
        var hand = new PlayerHand(new CutOnlyBot(), fight);
        int strokes = 0;
        float ready = 0f;

        while (fight.Seconds < 8f && fight.Outcome == FightOutcome.Running)
        {
            float before = fight.Player.LineOut;
            hand.Step(fight);
            // Readiness falls when a stroke is spent, so a drop since the last step counts as one
            // stroke. Starting from 0 keeps the first reading from looking like a drop.
            strokes += fight.Player.Stroke.Readiness < ready ? 1 : 0;
            ready = fight.Player.Stroke.Readiness;
            Assert.True(fight.Player.LineOut <= before, $"the line went out at {fight.Seconds:0.00} s");
        }

        // Eight seconds of pressing ten times a second: a stroke each time the wait is over.
        Assert.InRange(strokes, (int)(7.5f / CutStroke.WaitSeconds) - 1, (int)(8f / CutStroke.WaitSeconds) + 1);
        // All the line missing at the end must be what the strokes took, so none was reeled in by
        // the handle or given back.
        Assert.Equal(FightLevels.PlayerLine - fight.Player.StrokedLine, fight.Player.LineOut, 0.1f);
    }

    [Fact]
    public void The_idle_player_leaves_every_control_alone()
    {
        var fight = Fight(2);
        var hand = new PlayerHand(new IdleBot(), fight);

        while (fight.Seconds < 20f && fight.Outcome == FightOutcome.Running)
        {
            hand.Step(fight);
            // Compared without tolerance, since an untouched control shouldn't drift at all. A
            // readiness of 1 means no stroke was spent.
            Assert.Equal(FightLevels.PlayerLine, fight.Player.LineOut);
            Assert.Equal(1f, fight.Player.Stroke.Readiness);
        }
    }

    [Fact]
    public void A_balance_run_repeats_for_its_seed_and_another_seed_plays_other_fights()
    {
        // Level 12, six runs, seed 1. The factory builds each bot from the seed it is handed, so
        // the player's choices repeat along with the fights.
        var first = BalanceHarness.Play(12, 6, 1, BalanceHarness.StartKite, BalanceHarness.StartReel, seed => new FairBot(seed));
        var again = BalanceHarness.Play(12, 6, 1, BalanceHarness.StartKite, BalanceHarness.StartReel, seed => new FairBot(seed));
        var other = BalanceHarness.Play(12, 6, 2, BalanceHarness.StartKite, BalanceHarness.StartReel, seed => new FairBot(seed));

        Assert.Equal((first.Won, first.Lost, first.Steps), (again.Won, again.Lost, again.Steps));
        Assert.Equal(first.Undecided, again.Undecided);
        // Compares steps, not wins: two seeds could easily win the same number of six runs while
        // playing different fights.
        Assert.NotEqual(first.Steps, other.Steps);
    }

    /// <summary>
    /// Each row is a description, level, period in seconds and amplitude in metres. A period of two
    /// steps leaves one step for each direction, the fastest swing the simulation can show.
    /// </summary>
    public static TheoryData<string, int, float, float> Swings => new()
    {
        { "a swing changing way every step over 4 m", 6, 2 * StringFight.StepSeconds, 4f },
        { "a tenth-of-a-second swing over 10 m", 3, 0.1f, 10f },
        { "a half-second swing over the whole slider", 10, 0.5f, StringHandle.LongestLine - TetheredKite.MinLine },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void Swinging_the_string_over_the_same_metres_wins_hardly_a_level(string what, int level, float period, float amplitude)
    {
        var swing = RivalIgnoringPattern.Leave with { String = StringPlay.Swung, StringPeriod = period, Amplitude = amplitude };

        var cell = BalanceHarness.Play(level, 12, 1, BalanceHarness.StartKite, BalanceHarness.StartReel, _ => new RivalIgnoringBot(swing));

        // One win in the twelve runs asked for is allowed as luck; a second means that swinging
        // blindly pays.
        Assert.True(cell.Won <= 1, $"{what} won {cell.Won} of {cell.Runs} runs of level {level}");
    }

    [Fact]
    public void A_swinging_player_moves_the_handle_up_over_its_amplitude_and_back_down()
    {
        var fight = Fight(1);
        var swing = RivalIgnoringPattern.Leave with { String = StringPlay.Swung, StringPeriod = 0.5f, Amplitude = 4f };
        var hand = new PlayerHand(new RivalIgnoringBot(swing), fight);
        float lowest = float.PositiveInfinity;
        float highest = float.NegativeInfinity;

        while (fight.Seconds < 3f)
        {
            hand.Step(fight);
            // The first second is skipped so the reaction delay and the start of the swing don't
            // count. The two seconds left hold four full swings of 0.5 s.
            if (fight.Seconds > 1f)
            {
                lowest = MathF.Min(lowest, hand.Handle);
                highest = MathF.Max(highest, hand.Handle);
            }
        }

        // The swing goes up from the starting line, not to both sides of it: the low point is
        // PlayerLine itself and the high point is the full 4 m above.
        Assert.Equal(FightLevels.PlayerLine, lowest, 0.2f);
        Assert.Equal(FightLevels.PlayerLine + 4f, highest, 0.2f);
    }
}
