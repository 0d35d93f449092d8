/*
 * Hands ShopScene.Build a page of callbacks that turn the shared shop frame into the reel shop.
 * Stock runs first and makes one preview for each catalogue entry through Dress; Fill runs later
 * and adds the info card, before the select button is made. The card has two layouts, and the game
 * mode is read once, while the page is filled.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The reel shop: the catalogue's reels one at a time, turning on the left, with price or select on the right.</summary>
public static class ReelShopScene
{
    public const string Name = "ReelShop";

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        // Checked before anything is built, so a mismatch throws and leaves no half-made screen. A
        // last index of 9, for example, needs exactly 10 reels.
        ShopScene.RequireCatalogue("reel", content.Reels.Count, $"{nameof(ReelSelection)}.{nameof(ReelSelection.LastReel)}", ReelSelection.LastReel);
        ShopScene.Build(engine, content, new ShopPage<ReelSelection>
        {
            Title = "REEL SHOP",
            NextScene = LoadingScene.Name,
            PreviousScene = KiteShopScene.Name,
            Stock = shop => shop.Reel_Class = ShopScene.Previews(engine, "ReelPreviews", nameof(shop.Reel_Class), content.Reels, Dress),
            Fill = (shop, canvas) => FillPage(shop, canvas, content.Reels),
            SelectHandler = nameof(ReelSelection.SellectReel),
            Select = shop => shop.SellectReel,
        });
    }

    private static void FillPage(ReelSelection shop, SceneObject canvas, IReadOnlyList<ReelEntry> reels)
    {
        // In STRING FIGHT the reel's string decides crossings: its stats are shown as the kite shop shows a kite's.
        bool fight = GameModes.StringFightChosen;
        var info = Card(canvas, "InfoPanel", fight ? Place.TopRight(40, 150, 520, 420) : Place.TopRight(40, 190, 520, 300));
        Text(info, "Heading", "STRING REEL", Place.Top(26, 480, 60), 48f, Gold);
        Text(info, "Blurb", fight ? "A strong, sharp string wins the crossing." : "A good reel lets your string out smoothly.", Place.Top(96, 480, 34), 24f, Paper);
        if (fight)
        {
            var strength = ShopScene.StatRow(info, "strength", "STRENGTH", 1, Green);
            var sharpness = ShopScene.StatRow(info, "sharpness", "SHARPNESS", 2, Red);
            canvas.AddComponent<ReelStats>(r =>
            {
                r.reels = reels;
                r.strength = strength;
                r.sharpness = sharpness;
            });
        }

        // With stat rows at 172 and 232, the second caption ends at 268, so the price goes to 296.
        // Without them it moves up to 160, and the card is 300 high, not 420.
        ShopScene.PriceAndBuy(shop, info, fight ? 296 : 160);
        shop.InsText = Text(info, "InsText", "Buy reels with coins, then select one.", Place.Top(fight ? 376 : 248, 480, 32), 22f, Muted);
    }

    /// <summary>
    /// Called by ShopScene.Previews for each entry while the preview is still active; the record
    /// returned takes the entry's index in the shop's array.
    /// </summary>
    private static ReelClass Dress(ReelEntry entry, SceneObject reel)
    {
        Model(reel, Shapes.Reel, entry.Spool, entry.Thread, 2f);
        reel.AddComponent<Turntable>(t => t.degreesPerSecond = 35f);
        return new ReelClass { ReelObj = reel, price = entry.Price };
    }
}
