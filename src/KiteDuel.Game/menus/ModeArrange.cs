using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>The mode screen.</summary>
public sealed class ModeArrange : Behaviour
{
    /// <summary>The last mode chosen in this run.</summary>
    public static int mode;
}
