using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>One reel of the reel shop: its display object and price.</summary>
public sealed class ReelClass : ShopItem
{
    /// <summary>Shown only while this reel is the current one.</summary>
    public SceneObject? ReelObj;
}
