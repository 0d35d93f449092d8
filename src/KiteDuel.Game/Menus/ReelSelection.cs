using KiteDuel.Platform.Scenes;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The reel shop: browse the reels one at a time, buy them with coins, choose the one to fly with.
/// A reel has no name or stats here, and entering leaves the coin counter as it is.
/// </summary>
public sealed class ReelSelection : ShopSelection<ReelSelection>
{
    /// <summary>The index at which browsing forward stops.</summary>
    public const int LastReel = 5;

    public ReelClass[] Reel_Class = [];

    public ReelSelection()
        : base(lastIndex: LastReel, keyPrefix: "Reel", entryEvent: "reel_selection", coinsGivenMessage: "Congrats! You Got 200 Coins")
    {
    }

    protected override IReadOnlyList<ShopItem> Items => Reel_Class;

    public void SellectReel() => SceneFader.Of(Engine).FadeTo(nextSceneName);

    protected override void ShowFirstItem() => Reel_Class[0].ReelObj?.SetActive(true);

    // Unlike the kite shop, the reel left behind is hidden whole.
    protected override void ShowItem()
    {
        Reel_Class[Prv_Str].ReelObj?.SetActive(false);
        Reel_Class[Index_count].ReelObj?.SetActive(true);
    }
}
