using KiteDuel.Game.Scenes;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Menus;

/// <summary>
/// Each purchase reaches storage in one write that holds both the price paid and what it bought,
/// seen through a store that records each write: a game stopped at any moment keeps both or
/// neither. (The crash test kills a real game at each write; this one needs no tracer.)
/// </summary>
public class PurchaseWriteTests
{
    private const int StartingCoins = 5000;

    public static TheoryData<string, int, string, string, int, int> Purchases => new()
    {
        { KiteShopScene.Name, 3, "Buy_btn", "Kite3", 1, StartingCoins - 800 },
        { ReelShopScene.Name, 2, "Buy_btn", "Reel2", 1, StartingCoins - 800 },
        { LevelSelectionScene.Name, 0, "UnlockLevels", "levelUnlock", 12, StartingCoins - LevelSelectionScene.UnlockPrice },
    };

    private static int Default(string key) => key == "levelUnlock" ? 1 : 0;

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_reaches_storage_with_its_price_in_the_same_write(string scene, int browse, string buy, string boughtKey, int bought, int coinsAfter)
    {
        var store = new RecordingStore();
        var world = new MenuWorld(store, withServices: true);
        store.SetInt("coins", StartingCoins);
        store.Flush();
        world.Load(scene);
        for (int i = 0; i < browse; i++)
            world.Click("NextBtn");
        int before = store.Flushes.Count;

        world.Click(buy);

        // What storage holds after each write since the click: the price and the item, or neither.
        object? held = Default(boughtKey);
        object? coins = StartingCoins;
        foreach (var write in store.Flushes.Skip(before))
        {
            held = write.GetValueOrDefault(boughtKey, held);
            coins = write.GetValueOrDefault("coins", coins);
            Assert.True(
                (Equals(held, bought) && Equals(coins, coinsAfter)) || (Equals(held, Default(boughtKey)) && Equals(coins, StartingCoins)),
                $"half a purchase reached storage: {boughtKey} {held} with {coins} coins");
        }

        Assert.Equal<object?>(bought, held);
        Assert.Equal<object?>(coinsAfter, coins);
    }
}
