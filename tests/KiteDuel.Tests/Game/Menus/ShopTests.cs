/*
 * Drives both shops through a simulated menu world by clicking their buttons, then checks what is
 * shown, stored and logged. Most tests run once per shop, with small helpers turning the scene
 * name into that shop's key prefix, prices and selection index. A test opens a shop with a chosen
 * number of coins, browses from the first item and then looks at the store and the panels. The
 * current index lives in static selection classes, so it belongs to the process and not to one
 * world.
 */
using System.Globalization;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Menus;

/// <summary>The two shops, which share their pattern: kites (15, "Kite" keys) and reels (6, "Reel" keys).</summary>
public class ShopTests
{
    public static TheoryData<string> Shops => [KiteShopScene.Name, ReelShopScene.Name];

    /// <summary>
    /// Any name other than the kite shop's is taken for the reel shop, here and in the helpers
    /// below, so a third shop added to Shops would need a branch in each.
    /// </summary>
    private static string KeyPrefix(string shop) => shop == KiteShopScene.Name ? "Kite" : "Reel";

    private static int LastIndex(string shop) => shop == KiteShopScene.Name ? KiteSelection.LastKite : ReelSelection.LastReel;

    private static int Current(string shop) => shop == KiteShopScene.Name ? KiteSelection.Index_count : ReelSelection.Index_count;

    private static int Price(string shop, int index) =>
        shop == KiteShopScene.Name ? KiteCatalogue.Kites[index].Price : ReelCatalogue.Reels[index].Price;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int Count(string shop) => shop == KiteShopScene.Name ? KiteCatalogue.Kites.Count : ReelCatalogue.Reels.Count;

    /// <summary>
    /// Coins go into the store before the scene loads, so the shop opens with them already there.
    /// </summary>
    private static MenuWorld Open(string shop, int coins = 0)
    {
        var world = new MenuWorld();
        world.Store.SetInt("coins", coins);
        return world.Load(shop);
    }

    /// <summary>
    /// Steps count from the item now on display; right after Open that is item 0, so Browse(world,
    /// 2) ends on item 2.
    /// </summary>
    private static void Browse(MenuWorld world, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Click("NextBtn");
        }
    }

    /// <summary>
    /// ActiveInHierarchy also counts an object as hidden when only its parent is switched off.
    /// </summary>
    private static bool Shows(MenuWorld world, string name) => world.Object(name).ActiveInHierarchy;

    [Theory]
    [MemberData(nameof(Shops))]
    public void On_a_fresh_store_only_the_first_item_is_owned_and_every_other_shows_its_price(string shop)
    {
        var world = Open(shop);
        // The test wrote nothing but "coins", so the 1 under Kite0 or Reel0 shows that the first
        // item is given to the player, not bought.
        Assert.Equal(1, world.Store.GetInt(KeyPrefix(shop) + "0"));
        Assert.True(Shows(world, "Play_btn"));
        Assert.False(Shows(world, "Buy_btn"));
        Assert.False(Shows(world, "PricePanel"));

        for (int i = 1; i < Count(shop); i++)
        {
            world.Click("NextBtn");
            Assert.False(Shows(world, "Play_btn"));
            Assert.True(Shows(world, "Buy_btn"));
            Assert.True(Shows(world, "PricePanel"));
            Assert.Equal(Price(shop, i).ToString(CultureInfo.InvariantCulture), world.Label("plyrPrice").Text);
        }
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_the_item_owned_on_later_visits(string shop)
    {
        int price = Price(shop, 1);
        var world = Open(shop, coins: price);
        Browse(world, 1);

        world.Click("Buy_btn");

        Assert.Equal(0, world.Store.GetInt("coins"));
        Assert.Equal(1, world.Store.GetInt(KeyPrefix(shop) + "1"));
        Assert.True(Shows(world, "Play_btn"));
        Assert.False(Shows(world, "Buy_btn"));
        Assert.False(Shows(world, "PricePanel"));

        // The same world keeps its store, so ownership has to be read back from there. One step
        // must reach item 1 again, which also shows that a new visit starts from item 0.
        world.Load(shop);
        Browse(world, 1);
        Assert.True(Shows(world, "Play_btn"));
        Assert.False(Shows(world, "PricePanel"));
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void With_one_coin_too_few_nothing_is_bought(string shop)
    {
        int price = Price(shop, 2);
        // One below the price is the nearest failing amount; together with the exact price in the
        // test above it pins the comparison at "coins at least equal to price".
        var world = Open(shop, coins: price - 1);
        Browse(world, 2);

        world.Click("Buy_btn");

        Assert.Equal(price - 1, world.Store.GetInt("coins"));
        // The key must be absent, not merely 0: a refused purchase writes nothing for the item.
        Assert.False(world.Store.HasKey(KeyPrefix(shop) + "2"));
        Assert.True(Shows(world, "Buy_btn"));
        Assert.True(Shows(world, "PricePanel"));
        Assert.False(Shows(world, "Play_btn"));
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void Browsing_stops_at_both_ends(string shop)
    {
        var world = Open(shop);
        var next = world.Button("NextBtn");
        var previous = world.Button("Pr_btn");
        Assert.False(previous.Interactable);

        Browse(world, LastIndex(shop));
        Assert.Equal(LastIndex(shop), Current(shop));
        Assert.False(next.Interactable);
        Assert.True(previous.Interactable);
        // Click returns false on a button that is not interactable, so a press at the end has no
        // effect.
        Assert.False(next.Click());

        for (int i = 0; i < LastIndex(shop); i++)
        {
            world.Click("Pr_btn");
        }

        Assert.Equal(0, Current(shop));
        Assert.False(previous.Interactable);
        Assert.True(next.Interactable);
    }

    [Fact]
    public void The_kite_counter_follows_browsing_and_the_far_end_writes_its_log_line_once()
    {
        var world = Open(KiteShopScene.Name);
        // The label counts from 1 while the index counts from 0: three steps on, index 3 reads
        // "4".
        Assert.Equal("1", world.Label("kiteCountText").Text);

        Browse(world, 3);
        Assert.Equal("4", world.Label("kiteCountText").Text);
        Assert.Equal(0, world.Engine.Debug.CountOf("______"));

        // Three steps are already taken, so LastKite - 3 more land exactly on the last kite. The
        // log line must be absent before that and appear once on arrival.
        Browse(world, KiteSelection.LastKite - 3);
        Assert.Equal(Number(KiteSelection.LastKite + 1), world.Label("kiteCountText").Text);
        Assert.Equal(1, world.Engine.Debug.CountOf("______"));

        world.Click("Pr_btn");
        Assert.Equal(Number(KiteSelection.LastKite), world.Label("kiteCountText").Text);
    }

    [Fact]
    public void The_kite_on_display_shows_its_catalogue_name_and_stats()
    {
        var world = Open(KiteShopScene.Name);
        Browse(world, 5);
        var kite = KiteCatalogue.Kites[5];

        Assert.Equal(kite.Name, world.Label("Name_Imge").Text);
        // The catalogue's stats are used as fill amounts unscaled, so the floats are compared
        // exactly.
        Assert.Equal(
            (kite.Speed, kite.Brake, kite.Handling, kite.Grip),
            (Fill(world, "img_Speed"), Fill(world, "img_Brake"), Fill(world, "img_Handle"), Fill(world, "grip")));
        // A kite preview is shown or hidden through its KiteObj child, unlike the reels, which are
        // switched on the preview itself. A preview without that child would throw here.
        var shown = world.Object("KitePreviews").Children.Where(k => k.Find("KiteObj")!.ActiveSelf).ToList();
        Assert.Equal(["PLayer_Class[5]"], shown.Select(k => k.Name));
    }

    private static float Fill(MenuWorld world, string name) => world.Object(name).GetComponent<Image>()!.FillAmount;

    [Fact]
    public void Exactly_one_reel_is_shown_after_every_browse_step()
    {
        // Set before the shop loads, so the first check covers opening with a value other than 0
        // left in this static.
        ReelSelection.Prv_Str = 3;
        var world = Open(ReelShopScene.Name);
        var previews = world.Object("ReelPreviews").Children;

        // Comparing the whole list of active names fails when no reel is shown, when two are, and
        // when the wrong one is. The query runs afresh at each call, so it sees the current state.
        void AssertOnlyCurrentShown() =>
            Assert.Equal([$"Reel_Class[{ReelSelection.Index_count}]"], previews.Where(r => r.ActiveSelf).Select(r => r.Name));

        AssertOnlyCurrentShown();
        for (int i = 0; i < ReelSelection.LastReel; i++)
        {
            world.Click("NextBtn");
            AssertOnlyCurrentShown();
        }

        world.Click("Pr_btn");
        AssertOnlyCurrentShown();
    }
}
