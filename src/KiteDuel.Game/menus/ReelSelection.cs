using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>The reel shop.</summary>
public sealed class ReelSelection : Behaviour
{
    /// <summary>Index of the reel on display; the chosen reel when the player leaves with play.</summary>
    public static int Index_count;
}
