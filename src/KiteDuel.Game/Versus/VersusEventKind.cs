namespace KiteDuel.Game.Versus;

public enum VersusEventKind : byte
{
    /// <summary>A flier took a seat (Value: the kite).</summary>
    Joined,

    /// <summary>A flier's line and another's hooked.</summary>
    Hooked,

    /// <summary>They came apart without a cut.</summary>
    Released,

    /// <summary>A flier cut another's line.</summary>
    Cut,

    /// <summary>A flier's line parted.</summary>
    LineLost,

    /// <summary>A flier's score changed (Value: the new score).</summary>
    Score,

    /// <summary>The match is over (Flier: the winner, or -1 for a draw).</summary>
    Winner,

    /// <summary>Two lines met but passed through each other: one of them was already hooked by two others.</summary>
    PassedAtLimit,
}
