namespace KiteDuel.Game.Fight;

/// <summary>What became of a crossing in one step.</summary>
public enum CrossingChange
{
    None,

    /// <summary>The lines touched and hooked.</summary>
    Hooked,

    /// <summary>The lines came apart the way they had come.</summary>
    Released,

    /// <summary>Line A parted at the crossing.</summary>
    CutA,

    /// <summary>Line B parted at the crossing.</summary>
    CutB,

    /// <summary>Line A would have parted, and is held at its last sliver (<see cref="Crossing.HoldsA"/>); said once a crossing.</summary>
    HeldA,

    HeldB,

    /// <summary>Line A met line B from below and passed through it (<see cref="Crossing.PassesUnderA"/>).</summary>
    PassedUnder,
}
