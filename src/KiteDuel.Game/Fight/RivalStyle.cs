namespace KiteDuel.Game.Fight;

/// <summary>How a rival fights.</summary>
public enum RivalStyle
{
    /// <summary>Comes at the player's line from above and pulls.</summary>
    Hunter,

    /// <summary>Gets above the player's line, lets out onto it and waits for the player to saw themselves.</summary>
    Drifter,

    /// <summary>Keeps away until the player tires (holds still), then strikes from above.</summary>
    Dodger,

    /// <summary>The practice's rival: never attacks; hangs its kite low in the wind and waits, and hooked, holds its line still and never jerks.</summary>
    Patient,
}
