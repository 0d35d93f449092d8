using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Menus;

/// <summary>One kite of the kite shop: its display objects, name, stats (0..1) and price.</summary>
public sealed class PLayerClass : ShopItem
{
    /// <summary>The display root; left shown when the player browses on.</summary>
    public SceneObject? PlayerObj;

    /// <summary>Shown only while this kite is the current one.</summary>
    public SceneObject? KiteObj;

    /// <summary>Shown only while this kite is the current one.</summary>
    public SceneObject? outer;

    public string Name = string.Empty;

    public float SPEED;

    public float BREAK;

    public float HANDLING;

    public float Grip;
}
