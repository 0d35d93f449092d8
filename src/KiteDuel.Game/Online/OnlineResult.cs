using KiteDuel.Game.Versus;

namespace KiteDuel.Game.Online;

/// <summary>One flier's line of a match's scoreboard.</summary>
public sealed record OnlineStanding(int Flier, int Seat, string Name, int Kite, int Score, int Cuts, bool LineLost);

/// <summary>
/// A match as its record says the server decided it: each flier's score and cuts, the winner (or a
/// draw), and what this player's cuts pay into the local wallet.
/// </summary>
public sealed record OnlineResult(IReadOnlyList<OnlineStanding> Standings, int WinnerFlier, int MyFlier, int CoinsPaid)
{
    public const int CoinsPerCut = FightPlay.FightPay.CoinsPerCut;

    public bool IsDraw => WinnerFlier < 0;

    public OnlineStanding? Winner => Standings.FirstOrDefault(s => s.Flier == WinnerFlier);

    public OnlineStanding? Mine => Standings.FirstOrDefault(s => s.Flier == MyFlier);

    /// <summary>The standings of <paramref name="record"/> (whole or so far), the fliers named from <paramref name="seats"/> (the lobby's seats when the match began, in seat order).</summary>
    public static List<OnlineStanding> StandingsOf(IReadOnlyList<VersusEvent> record, IReadOnlyList<OnlineSeat> seats)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(seats);
        var standings = new List<OnlineStanding>();
        foreach (var e in record)
        {
            int i = standings.FindIndex(s => s.Flier == e.Flier);
            switch (e.Kind)
            {
                case VersusEventKind.Joined when i < 0:
                    // Fliers are numbered in seat order as the match began.
                    var seat = e.Flier < seats.Count ? seats[e.Flier] : null;
                    standings.Add(new OnlineStanding(e.Flier, seat?.Seat ?? -1, seat is null ? $"Flier {e.Flier + 1}" : PlayerName.Escaped(seat.Name), e.Value, 0, 0, false));
                    break;
                case VersusEventKind.Score when i >= 0:
                    standings[i] = standings[i] with { Score = e.Value };
                    break;
                case VersusEventKind.Cut when i >= 0:
                    standings[i] = standings[i] with { Cuts = standings[i].Cuts + 1 };
                    break;
                case VersusEventKind.LineLost when i >= 0:
                    standings[i] = standings[i] with { LineLost = true };
                    break;
            }
        }

        return standings;
    }

    /// <summary>The result of a whole record; the winner is the record's own Winner entry.</summary>
    public static OnlineResult Of(IReadOnlyList<VersusEvent> record, IReadOnlyList<OnlineSeat> seats, int myFlier)
    {
        var standings = StandingsOf(record, seats);
        int winner = -1;
        foreach (var e in record)
        {
            if (e.Kind == VersusEventKind.Winner)
            {
                winner = e.Flier;
            }
        }

        int myCuts = standings.FirstOrDefault(s => s.Flier == myFlier)?.Cuts ?? 0;
        return new OnlineResult(standings, winner, myFlier, myCuts * CoinsPerCut);
    }
}
