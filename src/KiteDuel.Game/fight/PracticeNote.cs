namespace KiteDuel.Game.Fight;

/// <summary>What the practice adds to its step when the player has gone another way (<see cref="PracticeLesson"/>).</summary>
public enum PracticeNote
{
    None,

    /// <summary>The lines hooked with the player's below: that crossing does not teach the step.</summary>
    FromBelow,

    /// <summary>The lines came apart before the step was done.</summary>
    LinesApart,

    /// <summary>The player's line would have parted and is held at its last sliver.</summary>
    PlayerLineHeld,

    /// <summary>The rival's line would have parted before the player has used CUT, and is held.</summary>
    RivalLineHeld,
}
