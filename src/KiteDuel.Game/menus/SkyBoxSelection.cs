using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>The environment selection screen.</summary>
public sealed class SkyBoxSelection : Behaviour
{
    /// <summary>The chosen environment: an index into the level's sky materials.</summary>
    public static int index;
}
