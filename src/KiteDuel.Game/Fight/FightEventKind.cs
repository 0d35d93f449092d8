namespace KiteDuel.Game.Fight;

public enum FightEventKind
{
    /// <summary>The player's line and a rival's hooked.</summary>
    Hooked,

    /// <summary>They came apart without a cut.</summary>
    Released,

    /// <summary>A rival's line parted at the crossing.</summary>
    RivalCut,

    /// <summary>The player's line parted at the crossing.</summary>
    PlayerCut,

    /// <summary>The player's line would have parted, and is held at its last sliver (<see cref="StringFight.HoldsPlayerLine"/>).</summary>
    PlayerLineHeld,

    /// <summary>A rival's line would have parted, and is held at its last sliver (<see cref="StringFight.HoldsRivalLines"/>).</summary>
    RivalLineHeld,

    /// <summary>The player's line met a rival's from below and passed under it (<see cref="StringFight.PlayerPassesUnder"/>).</summary>
    PassedUnder,

    /// <summary>The fight's time ran out with a rival still flying: the level is lost.</summary>
    TimeUp,
}
