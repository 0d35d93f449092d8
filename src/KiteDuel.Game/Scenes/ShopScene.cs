using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The frame of both shop screens: the menu sky and camera, the canvas with the shop behaviour, the
/// title, the browse buttons on either side of the preview, and the select, back and coin buttons.
/// What a shop shows of its items is its <see cref="ShopPage{TShop}"/>.
/// </summary>
internal static class ShopScene
{
    /// <summary>Where the previews stand, seen from the camera: the left half of the screen.</summary>
    private static readonly Vector3 _previewSpot = new(-1.6f, 0.35f, 0f);

    public static void Build<TShop>(Engine engine, GameContent content, ShopPage<TShop> page)
        where TShop : ShopSelection<TShop>, new()
    {
        engine.Render.Sky = content.MenuSky;
        Camera(engine, new Vector3(0f, 0.5f, -6f), 45f);

        var canvas = Canvas(engine);
        var shop = canvas.AddComponent<TShop>(s =>
        {
            s.nextSceneName = page.NextScene;
            s.previousSceneName = page.PreviousScene;
        });
        page.Stock(shop);

        Title(canvas, page.Title);
        shop.Pr_btn = Button(canvas, "Pr_btn", "<", Place.TopLeft(110, 320, 80, 80), nameof(shop.Previus), shop.Previus, Blue, 44f);
        shop.NextBtn = Button(canvas, "NextBtn", ">", Place.TopLeft(626, 320, 80, 80), nameof(shop.Next), shop.Next, Blue, 44f);
        page.Fill(shop, canvas);

        shop.Play_btn = NextButton(canvas, "Play_btn", page.SelectHandler, "SELECT", page.Select(shop), interactable: true).Owner;
        BackButton(canvas, nameof(shop.BackBtn), shop.BackBtn);
        CoinButton(canvas, shop.GetCoin);
    }

    /// <summary>
    /// Refuses a catalogue that the shop's last index does not reach exactly: browsing stops at that
    /// constant, so a longer catalogue would hide items and a shorter one run past its end.
    /// </summary>
    public static void RequireCatalogue(string item, int count, string lastIndexName, int lastIndex)
    {
        if (count != lastIndex + 1)
        {
            throw new InvalidOperationException($"The {item} shop browses {item}s 0 to {lastIndexName} ({lastIndex}), but the catalogue has {count} {item}s: make the last index {count - 1}.");
        }
    }

    /// <summary>
    /// The shop's price panel (the parent of the price label, shown only for an item not owned) and
    /// its buy button, side by side at <paramref name="top"/> in the info card.
    /// </summary>
    public static void PriceAndBuy<TShop>(TShop shop, SceneObject info, float top)
        where TShop : ShopSelection<TShop>
    {
        var panel = Card(info, "PricePanel", Place.TopLeft(30, top, 220, 68), PanelLight);
        Picture(panel, "CoinIcon", Place.TopLeft(16, 16, 36, 36), Gold, 18f, "coin");
        shop.plyrPrice = Text(panel, "plyrPrice", "0", Place.TopLeft(62, 0, 150, 68), 38f, Paper, TextAlign.Left);
        shop.Buy_btn = Button(info, "Buy_btn", "BUY", Place.TopRight(30, top, 210, 68), nameof(shop.BuyFunction), shop.BuyFunction, Green, 36f).Owner;
    }

    /// <summary>
    /// The catalogue's previews under one root object: an object an entry, named after the shop's
    /// catalogue field and the index, standing on the left of the screen, dressed by
    /// <paramref name="dress"/>, which returns the shop's record of it, and hidden until the shop shows it.
    /// </summary>
    public static TItem[] Previews<TEntry, TItem>(Engine engine, string rootName, string field, IReadOnlyList<TEntry> entries, Func<TEntry, SceneObject, TItem> dress)
        where TItem : ShopItem
    {
        var root = engine.CreateObject(rootName);
        var records = new TItem[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var preview = root.CreateChild($"{field}[{i}]");
            preview.Transform.Position = _previewSpot;
            records[i] = dress(entries[i], preview);
            preview.SetActive(false);
        }

        return records;
    }

    /// <summary>A stat's caption and bar on a shop's info card, in row <paramref name="row"/> of 60 pixels from 112.</summary>
    public static Image StatRow(SceneObject panel, string name, string caption, int row, Rgba color)
    {
        float y = 112 + (row * 60);
        Text(panel, name + " caption", caption, Place.TopLeft(30, y, 160, 36), 26f, Paper, TextAlign.Left);
        return Bar(panel, name, Place.TopLeft(196, y + 6, 290, 24), color);
    }
}
