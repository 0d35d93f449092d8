namespace KiteDuel.Bench.Balance;

/// <summary>
/// What a stand-in player made of a level in some runs: the shares won and lost, the steps played,
/// the runs whose time ran out with no line cut (the fight lost, out of time), by cause: never crossed a rival's line,
/// or crossed without a cut (<see cref="Undecided"/> holds each such run's number), the earliest
/// crossing and the longest wait after a cut for the next rival's crossing.
/// </summary>
internal sealed record BalanceCell(int Runs, int Won, int Lost, long Steps, IReadOnlyList<(int Run, bool Crossed)> Undecided)
{
    public double WonShare => Won / (double)Runs;

    public double LostShare => Lost / (double)Runs;

    public int NeverCrossed => Undecided.Count(u => !u.Crossed);

    public int CrossedUncut => Undecided.Count(u => u.Crossed);

    /// <summary>Seconds into the fight of the earliest crossing of any run (infinity when none crossed).</summary>
    public float EarliestCrossing { get; init; } = float.PositiveInfinity;

    /// <summary>The longest wait of any run from a rival's cut, with no other line crossed, to the next crossing with a rival still flying.</summary>
    public float LongestWaitAfterCut { get; init; }
}
