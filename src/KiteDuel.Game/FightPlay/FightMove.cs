namespace KiteDuel.Game.FightPlay;

/// <summary>What a crossing calls for (<see cref="FightAdvice"/>).</summary>
public enum FightMove
{
    /// <summary>On top: let out, which bites from above; no CUT, whose jerk pulls line in.</summary>
    LetOut,

    /// <summary>Below: pull in, which bites from below; CUT once its button fills.</summary>
    PullIn,

    /// <summary>Below with the CUT button full: pull in, and jerk now.</summary>
    PullInAndCut,

    /// <summary>The player's line wearing faster than the rival's: let out fast, or fly back out of the crossing.</summary>
    GetAway,
}
