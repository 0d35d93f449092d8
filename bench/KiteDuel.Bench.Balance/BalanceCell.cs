namespace KiteDuel.Bench.Balance;

/// <summary>
/// What a stand-in player made of a level in some runs: the shares won and lost, the steps played,
/// and the runs whose time ran out with no line cut (the fight lost, out of time), by cause: never crossed a rival's line,
/// or crossed without a cut. <see cref="Undecided"/> holds each such run's number.
/// </summary>
internal sealed record BalanceCell(int Runs, int Won, int Lost, long Steps, IReadOnlyList<(int Run, bool Crossed)> Undecided)
{
    public double WonShare => Won / (double)Runs;

    public double LostShare => Lost / (double)Runs;

    public int NeverCrossed => Undecided.Count(u => !u.Crossed);

    public int CrossedUncut => Undecided.Count(u => u.Crossed);
}
