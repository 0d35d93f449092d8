using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Content;

/// <summary>
/// The rivals' styles of the game. Each differs from the others only by what it names; the rest of
/// its tuning is <see cref="RivalStyle"/>'s. A level row names its rivals' styles from these.
/// </summary>
public static class RivalStyles
{
    /// <summary>Comes at the player's line from above and pulls.</summary>
    public static RivalStyle Hunter { get; } = new()
    {
        Name = "Hunter",
        Description = "comes at your line and pulls",
    };

    /// <summary>Gets above the player's line, lets out onto it and waits for the player to saw themselves.</summary>
    public static RivalStyle Drifter { get; } = new()
    {
        Name = "Drifter",
        Description = "gets above and lets out onto it",
        LetsOutOnDive = true,
        LetsOutWhenHooked = true,
    };

    /// <summary>Keeps away until the player tires (holds still), then strikes from above.</summary>
    public static RivalStyle Dodger { get; } = new()
    {
        Name = "Dodger",
        Description = "keeps away until you hold still",
        OpensByDodging = true,
        LetsOutWhenHooked = true,
    };

    /// <summary>The practice's rival: never attacks; hangs its kite low in the wind and waits, and hooked, holds its line still and never jerks.</summary>
    public static RivalStyle Patient { get; } = new()
    {
        Name = "Patient",
        Description = "hangs low and waits for you to cross",
        Attacks = false,
        LetsOutWhenHooked = true,
    };
}
