namespace KiteDuel.Game.Menus;

/// <summary>What every item a shop sells carries: whether it is shown as owned, and its price.</summary>
public abstract class ShopItem
{
    /// <summary>True while shown as owned, false while shown for sale.</summary>
    public bool IsLock = true;

    public int price;
}
