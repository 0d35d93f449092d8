/*
 * Describes the kite page and leaves the shared shop layout to ShopScene.Build. The page is passed
 * as callbacks taking the KiteSelection component: Stock stores the previews that Dress makes from
 * catalogue entries, Fill calls FillPage to create the texts and stat bars and store them in the
 * component's fields, and Select supplies its SellectKite method. The scene names link the page to
 * environment selection before it and the reel shop after it.
 */
using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The kite shop: the catalogue's kites one at a time, turning in front of the camera on the left,
/// with their name, four stat bars and price or select button on the right.
/// </summary>
public static class KiteShopScene
{
    public const string Name = "KiteShop";

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        // Hands over the catalogue's size together with KiteSelection.LastKite before the page is
        // built, so look at both when adding or removing kites.
        ShopScene.RequireCatalogue("kite", content.Kites.Count, $"{nameof(KiteSelection)}.{nameof(KiteSelection.LastKite)}", KiteSelection.LastKite);
        ShopScene.Build(engine, content, new ShopPage<KiteSelection>
        {
            Title = "KITE SHOP",
            NextScene = ReelShopScene.Name,
            PreviousScene = EnvironmentSelectionScene.Name,
            Stock = shop => shop.PLayer_Class = ShopScene.Previews(engine, "KitePreviews", nameof(shop.PLayer_Class), content.Kites, Dress),
            Fill = (shop, canvas) => FillPage(shop, canvas, content.Kites.Count),
            SelectHandler = nameof(KiteSelection.SellectKite),
            Select = shop => shop.SellectKite,
        });
    }

    /// <summary>
    /// Leaves the texts and bars that change with the shown kite in the shop's fields. The total is
    /// written once from the catalogue's size and is not stored, while the current number starts at
    /// "1".
    /// </summary>
    private static void FillPage(KiteSelection shop, SceneObject canvas, int kites)
    {
        var counter = Card(canvas, "KiteCounter", Place.TopLeft(298, 120, 220, 48), PanelLight);
        Text(counter, "Caption", "KITE", Place.TopLeft(18, 0, 70, 48), 24f, Muted, TextAlign.Left);
        shop.kiteCountText = Text(counter, "kiteCountText", "1", Place.TopLeft(84, 0, 50, 48), 32f, Gold, TextAlign.Right);
        string total = kites.ToString(CultureInfo.InvariantCulture);
        Text(counter, "KiteTotal", "/ " + total, Place.TopLeft(142, 0, 70, 48), 28f, Muted, TextAlign.Left);

        var info = Card(canvas, "InfoPanel", Place.TopRight(40, 116, 520, 480));
        shop.Name_Imge = Text(info, "Name_Imge", string.Empty, Place.Top(22, 480, 62), 50f, Gold);
        // The numbers 0 to 3 are row positions, so a new stat needs the next one and room above
        // the price block at 356. The hint at 436 already ends at 468 in a panel 480 high.
        shop.img_Speed = ShopScene.StatRow(info, "img_Speed", "SPEED", 0, Orange);
        shop.img_Brake = ShopScene.StatRow(info, "img_Brake", "BRAKE", 1, Red);
        shop.img_Handle = ShopScene.StatRow(info, "img_Handle", "HANDLING", 2, Blue);
        shop.grip = ShopScene.StatRow(info, "grip", "GRIP", 3, Green);

        ShopScene.PriceAndBuy(shop, info, 356);
        shop.InsText = Text(info, "InsText", "Buy kites with coins, then select one to fly.", Place.Top(436, 480, 32), 22f, Muted);
    }

    /// <summary>
    /// Turns one catalogue entry into a preview under the given player object, and copies its name,
    /// stats and price beside the models. Entry.Brake goes into the field named BREAK.
    /// </summary>
    private static PLayerClass Dress(KiteEntry entry, SceneObject player)
    {
        // A halo in the kite's trim colour behind it, shown with the kite.
        var outer = player.CreateChild("outer");
        outer.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.5f);
        Model(outer, Shapes.Ring, entry.Trim, entry.Trim, 2.8f);

        // A sibling of the halo, not its parent, so the Turntable turns the kite while the ring
        // stays still.
        var kite = player.CreateChild("KiteObj");
        Model(kite, Shapes.Kite, entry.Sail, entry.Trim, 2.4f);
        kite.AddComponent<Turntable>();

        // Both models start hidden, otherwise the previews would all show at once. The player
        // object is left as it came, so showing a kite means activating both of these children.
        outer.SetActive(false);
        kite.SetActive(false);
        return new PLayerClass
        {
            PlayerObj = player,
            KiteObj = kite,
            outer = outer,
            Name = entry.Name,
            SPEED = entry.Speed,
            BREAK = entry.Brake,
            HANDLING = entry.Handling,
            Grip = entry.Grip,
            price = entry.Price,
        };
    }
}
