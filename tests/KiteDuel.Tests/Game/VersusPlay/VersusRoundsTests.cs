/*
 * Checks the scoring of a local match, which knows nothing of the fight itself. Judging turns the
 * two cuts and the elapsed time into a result, and recording that result moves the match on until
 * one player has won enough rounds. Results are the winner's index or a draw, and nothing may be
 * recorded once the match is over.
 */
using KiteDuel.Game.VersusPlay;

namespace KiteDuel.Tests.Game.VersusPlay;

/// <summary>The rounds of a local match: who takes a round, drawn rounds played again, and the end of the match.</summary>
public class VersusRoundsTests
{
    /// <summary>
    /// The result names the winner, so a cut first line gives 1. Cuts are weighed before the clock:
    /// in the last row time is up, yet the round is won and not drawn.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10f, VersusRounds.Flying)]
    [InlineData(true, false, 10f, 1)]
    [InlineData(false, true, 10f, 0)]
    [InlineData(true, true, 10f, VersusRounds.Drawn)]
    [InlineData(false, false, VersusRounds.RoundSeconds, VersusRounds.Drawn)]
    [InlineData(true, false, VersusRounds.RoundSeconds, 1)]
    public void A_round_goes_to_the_player_whose_line_is_still_up(bool firstCut, bool secondCut, float seconds, int expected) =>
        Assert.Equal(expected, VersusRounds.Judge(firstCut, secondCut, seconds));

    /// <summary>
    /// Drawn rounds count towards the round number but not towards a win, so a best of three can
    /// last four rounds. Two wins settle a best of three, and three wins a best of five.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 0 }, 0, 2)]
    [InlineData(3, new[] { 0, 1, 1 }, 1, 3)]
    [InlineData(3, new[] { VersusRounds.Drawn, 1, VersusRounds.Drawn, 1 }, 1, 4)]
    [InlineData(5, new[] { 0, 1, 0, 1, 0 }, 0, 5)]
    [InlineData(5, new[] { 1, 1, 1 }, 1, 3)]
    public void The_first_to_win_more_than_half_the_rounds_wins_the_match(int bestOf, int[] results, int winner, int lastRound)
    {
        var rounds = new VersusRounds(bestOf);
        for (int i = 0; i < results.Length; i++)
        {
            Assert.False(rounds.IsOver, $"over before round {i + 1}");
            Assert.Equal(i + 1, rounds.Round);
            rounds.Record(results[i]);
        }

        Assert.True(rounds.IsOver);
        Assert.Equal(winner, rounds.Winner);
        // The round number stays on the last round played and does not move on after the deciding
        // win.
        Assert.Equal(lastRound, rounds.Round);
        Assert.Equal(rounds.ToWin, rounds.Wins(winner));
        Assert.Throws<InvalidOperationException>(() => rounds.Record(0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Only_three_or_five_rounds_make_a_match(int bestOf) =>
        Assert.Contains("three or of five", Assert.Throws<ArgumentOutOfRangeException>(() => new VersusRounds(bestOf)).Message);

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_round_ends_only_won_or_drawn(int result)
    {
        var rounds = new VersusRounds(3);
        Assert.Throws<ArgumentOutOfRangeException>(() => rounds.Record(result));
        // A refused result must change nothing: the match is still in round 1 and nobody has a
        // win.
        Assert.Equal(1, rounds.Round);
        Assert.Equal(0, rounds.Wins(0) + rounds.Wins(1));
    }
}
