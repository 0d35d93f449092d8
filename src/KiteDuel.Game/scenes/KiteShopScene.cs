using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.Scenes.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The kite shop: the catalogue's kites one at a time, turning in front of the camera on the left,
/// with their name, four stat bars and price or select button on the right.
/// </summary>
public static class KiteShopScene
{
    public const string Name = "KiteShop";

    /// <summary>Where the previews stand, seen from the camera: the left half of the screen.</summary>
    internal static readonly Vector3 PreviewSpot = new(-1.6f, 0.35f, 0f);

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        if (content.Kites.Count != KiteSelection.LastKite + 1)
        {
            throw new InvalidOperationException($"The kite shop browses kites 0 to {nameof(KiteSelection)}.{nameof(KiteSelection.LastKite)} ({KiteSelection.LastKite}), but the catalogue has {content.Kites.Count} kites: make the last index {content.Kites.Count - 1}.");
        }

        engine.Render.Sky = content.MenuSky;
        Camera(engine, new Vector3(0f, 0.5f, -6f), 45f);

        var canvas = Canvas(engine);
        var shop = canvas.AddComponent<KiteSelection>(s =>
        {
            s.nextSceneName = ReelShopScene.Name;
            s.previousSceneName = EnvironmentSelectionScene.Name;
        });
        shop.PLayer_Class = BuildPreviews(engine, content.Kites);

        Title(canvas, "KITE SHOP");
        shop.Pr_btn = Button(canvas, "Pr_btn", "<", Place.TopLeft(110, 320, 80, 80), nameof(KiteSelection.Previus), shop.Previus, Blue, 44f);
        shop.NextBtn = Button(canvas, "NextBtn", ">", Place.TopLeft(626, 320, 80, 80), nameof(KiteSelection.Next), shop.Next, Blue, 44f);
        var counter = Card(canvas, "KiteCounter", Place.TopLeft(298, 120, 220, 48), PanelLight);
        Text(counter, "Caption", "KITE", Place.TopLeft(18, 0, 70, 48), 24f, Muted, TextAlign.Left);
        shop.kiteCountText = Text(counter, "kiteCountText", "1", Place.TopLeft(84, 0, 50, 48), 32f, Gold, TextAlign.Right);
        string total = content.Kites.Count.ToString(CultureInfo.InvariantCulture);
        Text(counter, "KiteTotal", "/ " + total, Place.TopLeft(142, 0, 70, 48), 28f, Muted, TextAlign.Left);

        var info = Card(canvas, "InfoPanel", Place.TopRight(40, 116, 520, 480));
        shop.Name_Imge = Text(info, "Name_Imge", string.Empty, Place.Top(22, 480, 62), 50f, Gold);
        shop.img_Speed = StatRow(info, "img_Speed", "SPEED", 0, Orange);
        shop.img_Brake = StatRow(info, "img_Brake", "BRAKE", 1, Red);
        shop.img_Handle = StatRow(info, "img_Handle", "HANDLING", 2, Blue);
        shop.grip = StatRow(info, "grip", "GRIP", 3, Green);

        (shop.plyrPrice, shop.Buy_btn) = PriceAndBuy(info, 356, shop.BuyFunction);
        shop.InsText = Text(info, "InsText", "Buy kites with coins, then select one to fly.", Place.Top(436, 480, 32), 22f, Muted);

        shop.Play_btn = NextButton(canvas, "Play_btn", nameof(KiteSelection.SellectKite), "SELECT", shop.SellectKite, interactable: true).Owner;
        BackButton(canvas, nameof(KiteSelection.BackBtn), shop.BackBtn);
        CoinButton(canvas, shop.GetCoin);
    }

    /// <summary>
    /// A shop's price panel (the parent of the price label, shown only for an item not owned) and its
    /// buy button, side by side at <paramref name="top"/> in the info card. Both shops bind the button
    /// to their <c>BuyFunction</c>.
    /// </summary>
    internal static (Label Price, SceneObject Buy) PriceAndBuy(SceneObject info, float top, Action buy)
    {
        var panel = Card(info, "PricePanel", Place.TopLeft(30, top, 220, 68), PanelLight);
        Picture(panel, "CoinIcon", Place.TopLeft(16, 16, 36, 36), Gold, 18f, "coin");
        var price = Text(panel, "plyrPrice", "0", Place.TopLeft(62, 0, 150, 68), 38f, Paper, TextAlign.Left);
        var button = Button(info, "Buy_btn", "BUY", Place.TopRight(30, top, 210, 68), nameof(KiteSelection.BuyFunction), buy, Green, 36f).Owner;
        return (price, button);
    }

    private static PLayerClass[] BuildPreviews(Engine engine, IReadOnlyList<KiteEntry> kites)
    {
        var root = engine.CreateObject("KitePreviews");
        var records = new PLayerClass[kites.Count];
        for (int i = 0; i < kites.Count; i++)
        {
            var entry = kites[i];
            var player = root.CreateChild($"PLayer_Class[{i}]");
            player.Transform.Position = PreviewSpot;

            // A halo in the kite's trim colour behind it, shown with the kite.
            var outer = player.CreateChild("outer");
            outer.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.5f);
            Model(outer, Shapes.Ring, entry.Trim, entry.Trim, 2.8f);

            var kite = player.CreateChild("KiteObj");
            Model(kite, Shapes.Kite, entry.Sail, entry.Trim, 2.4f);
            kite.AddComponent<Turntable>();

            outer.SetActive(false);
            kite.SetActive(false);
            player.SetActive(false);
            records[i] = new PLayerClass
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

        return records;
    }

    /// <summary>A stat's caption and bar on a shop's info card, in row <paramref name="row"/> of 60 pixels from 112.</summary>
    internal static Image StatRow(SceneObject panel, string name, string caption, int row, Rgba color)
    {
        float y = 112 + (row * 60);
        Text(panel, name + " caption", caption, Place.TopLeft(30, y, 160, 36), 26f, Paper, TextAlign.Left);
        return Bar(panel, name, Place.TopLeft(196, y + 6, 290, 24), color);
    }
}
