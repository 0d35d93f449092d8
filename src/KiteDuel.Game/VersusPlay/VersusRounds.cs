namespace KiteDuel.Game.VersusPlay;

/// <summary>
/// The rounds of a two-player match: a round ends when a player's line is cut, and the other player
/// wins it (cut by the other or by a rival pilot, the player still flying took the round); lines cut
/// in the same step, or a round that reaches <see cref="RoundSeconds"/>, is drawn and played again.
/// The first to win more than half of <see cref="BestOf"/> rounds wins the match.
/// </summary>
public sealed class VersusRounds
{
    /// <summary>Seconds a round lasts at most: the string fight's own limit.</summary>
    public const float RoundSeconds = Fight.StringFight.TimeLimitSeconds;

    private readonly int[] _wins = new int[2];

    public VersusRounds(int bestOf)
    {
        if (bestOf is not (3 or 5))
        {
            throw new ArgumentOutOfRangeException(nameof(bestOf), bestOf, "A match is the best of three or of five rounds.");
        }

        BestOf = bestOf;
    }

    public int BestOf { get; }

    /// <summary>Rounds a player must win to win the match.</summary>
    public int ToWin => (BestOf / 2) + 1;

    /// <summary>The round being played, from 1; drawn rounds count too.</summary>
    public int Round { get; private set; } = 1;

    /// <summary>The match's winner (0 or 1), or -1 while it goes on.</summary>
    public int Winner { get; private set; } = -1;

    public bool IsOver => Winner >= 0;

    public int Wins(int player) => _wins[player];

    /// <summary>How a round stands after a step: -1 still flying, 0 or 1 won by that player, 2 drawn.</summary>
    public static int Judge(bool firstCut, bool secondCut, float seconds) =>
        firstCut && secondCut ? Drawn
        : firstCut ? 1
        : secondCut ? 0
        : seconds >= RoundSeconds - 1e-4f ? Drawn
        : Flying;

    public const int Flying = -1;

    public const int Drawn = 2;

    /// <summary>Counts a round's end (a <see cref="Judge"/> other than <see cref="Flying"/>) and moves on to the next round.</summary>
    public void Record(int result)
    {
        if (IsOver)
        {
            throw new InvalidOperationException("The match is over.");
        }

        if (result is not (0 or 1 or Drawn))
        {
            throw new ArgumentOutOfRangeException(nameof(result), result, "A round is won by player 0 or 1, or drawn.");
        }

        if (result != Drawn && ++_wins[result] >= ToWin)
        {
            Winner = result;
            return;
        }

        Round++;
    }
}
