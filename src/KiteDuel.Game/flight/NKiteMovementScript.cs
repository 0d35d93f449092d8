using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Flight;

/// <summary>The string control of the player's kite.</summary>
public sealed class NKiteMovementScript : Behaviour
{
    /// <summary>True while a kite-fight duel is in progress; the string stands still meanwhile.</summary>
    public static bool IsPecha;
}
