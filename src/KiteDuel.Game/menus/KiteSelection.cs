using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>The kite shop.</summary>
public sealed class KiteSelection : Behaviour
{
    /// <summary>Index of the kite on display; the chosen kite when the player leaves with play.</summary>
    public static int Index_count;

    /// <summary>Never changed by the shop; the progress record forms its "KiteLocked" key from it.</summary>
    public static int CurrentKite;
}
