namespace KiteDuel.Game.Fight;

/// <summary>What a rival is about.</summary>
public enum RivalPlan
{
    /// <summary>Flying its kite in its window until its turn comes.</summary>
    Waiting,

    /// <summary>Getting its kite up over the player's.</summary>
    Climbing,

    /// <summary>Bringing its line down across the player's from above (a drifter slowly, letting its line run).</summary>
    Diving,

    /// <summary>Keeping its line away from the player's.</summary>
    Dodging,

    /// <summary>
    /// Not crossed the player's line for a long while: flying over it wherever it is, however low or
    /// short, and letting its own line run slack so that it sags down across it.
    /// </summary>
    Closing,

    /// <summary>Hooked, working its line.</summary>
    Fighting,

    /// <summary>Hooked and losing: backing out the way it came.</summary>
    BreakingOff,

    /// <summary>Free again: climbing back and taking in line before the next attack.</summary>
    Recovering,
}
