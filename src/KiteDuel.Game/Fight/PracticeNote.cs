namespace KiteDuel.Game.Fight;

/// <summary>What the practice adds to its step when the player has gone another way (<see cref="PracticeLesson"/>).</summary>
public enum PracticeNote
{
    None,

    /// <summary>The player's kite is below the rival's, where steering down crosses nothing: climb first.</summary>
    GetAbove,

    /// <summary>The player's line met the rival's from below and passed under it.</summary>
    PassedUnder,

    /// <summary>The lines came apart before the step was done.</summary>
    LinesApart,

    /// <summary>The player's line would have parted and is held at its last sliver.</summary>
    PlayerLineHeld,

    /// <summary>The rival's line would have parted before the player has used CUT, and is held.</summary>
    RivalLineHeld,
}
