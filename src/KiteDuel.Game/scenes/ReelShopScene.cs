/*
 * Builds the reel shop screen and leaves the browsing, buying and selecting to the ReelSelection
 * component. Build first checks that component's last index against the catalogue, then adds it to
 * the canvas before the widgets, because the buttons take its methods as their handlers; its
 * remaining fields are filled as each widget is made. BuildPreviews gives it one hidden model per
 * catalogue entry, in catalogue order, so an index means the same reel in both lists. The string
 * fight flag is read once per build and decides the panel's layout and whether stats are shown.
 */
using System.Numerics;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using static KiteDuel.Game.Scenes.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The reel shop: the catalogue's reels one at a time, turning on the left, with price or select on the right.</summary>
public static class ReelShopScene
{
    public const string Name = "ReelShop";

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        // LastReel is an index, so the count must be one more: six reels need a LastReel of 5. A
        // mismatch stops the build before any widget or preview is made.
        if (content.Reels.Count != ReelSelection.LastReel + 1)
        {
            throw new InvalidOperationException($"The reel shop browses reels 0 to {nameof(ReelSelection)}.{nameof(ReelSelection.LastReel)} ({ReelSelection.LastReel}), but the catalogue has {content.Reels.Count} reels: make the last index {content.Reels.Count - 1}.");
        }

        engine.Render.Sky = content.MenuSky;
        Camera(engine, new Vector3(0f, 0.5f, -6f), 45f);

        var canvas = Canvas(engine);
        var shop = canvas.AddComponent<ReelSelection>(s =>
        {
            s.nextSceneName = LoadingScene.Name;
            s.previousSceneName = KiteShopScene.Name;
        });
        shop.Reel_Class = BuildPreviews(engine, content.Reels);

        Title(canvas, "REEL SHOP");
        shop.Pr_btn = Button(canvas, "Pr_btn", "<", Place.TopLeft(110, 320, 80, 80), nameof(ReelSelection.Previus), shop.Previus, Blue, 44f);
        shop.NextBtn = Button(canvas, "NextBtn", ">", Place.TopLeft(626, 320, 80, 80), nameof(ReelSelection.Next), shop.Next, Blue, 44f);

        // In STRING FIGHT the reel's string decides crossings: its stats are shown as the kite shop shows a kite's.
        bool fight = GameModes.StringFightChosen;
        // The fight card is 120 taller to hold the two stat rows. The hint line below still fits
        // in both layouts: it ends at 376 + 32 = 408 of 420 with stats, and at 248 + 32 = 280 of
        // 300 without.
        var info = Card(canvas, "InfoPanel", fight ? Place.TopRight(40, 150, 520, 420) : Place.TopRight(40, 190, 520, 300));
        Text(info, "Heading", "STRING REEL", Place.Top(26, 480, 60), 48f, Gold);
        Text(info, "Blurb", fight ? "A strong, sharp string wins the crossing." : "A good reel lets your string out smoothly.", Place.Top(96, 480, 34), 24f, Paper);
        if (fight)
        {
            var strength = KiteShopScene.StatRow(info, "strength", "STRENGTH", 1, Green);
            var sharpness = KiteShopScene.StatRow(info, "sharpness", "SHARPNESS", 2, Red);
            canvas.AddComponent<ReelStats>(r =>
            {
                r.reels = content.Reels;
                r.strength = strength;
                r.sharpness = sharpness;
            });
        }

        (shop.plyrPrice, shop.Buy_btn) = KiteShopScene.PriceAndBuy(info, fight ? 296 : 160, shop.BuyFunction);
        shop.InsText = Text(info, "InsText", "Buy reels with coins, then select one.", Place.Top(fight ? 376 : 248, 480, 32), 22f, Muted);

        shop.Play_btn = NextButton(canvas, "Play_btn", nameof(ReelSelection.SellectReel), "SELECT", shop.SellectReel, interactable: true).Owner;
        BackButton(canvas, nameof(ReelSelection.BackBtn), shop.BackBtn);
        CoinButton(canvas, shop.GetCoin);
    }

    private static ReelClass[] BuildPreviews(Engine engine, IReadOnlyList<ReelEntry> reels)
    {
        var root = engine.CreateObject("ReelPreviews");
        var records = new ReelClass[reels.Count];
        for (int i = 0; i < reels.Count; i++)
        {
            var entry = reels[i];
            var reel = root.CreateChild($"Reel_Class[{i}]");
            reel.Transform.Position = KiteShopScene.PreviewSpot;
            Model(reel, Shapes.Reel, entry.Spool, entry.Thread, 2f);
            reel.AddComponent<Turntable>(t => t.degreesPerSecond = 35f);
            // All previews stand on the same PreviewSpot, so they would overlap if they started
            // visible.
            reel.SetActive(false);
            // The price is copied from the catalogue entry at the same index, which keeps model
            // and price paired.
            records[i] = new ReelClass { ReelObj = reel, price = entry.Price };
        }

        return records;
    }
}
