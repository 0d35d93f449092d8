using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Scenes;

/// <summary>What one shop screen puts into the frame that <see cref="ShopScene.Build"/> lays out.</summary>
internal sealed class ShopPage<TShop>
    where TShop : ShopSelection<TShop>
{
    public required string Title { get; init; }

    /// <summary>Where the select button leads.</summary>
    public required string NextScene { get; init; }

    /// <summary>Where the back button leads.</summary>
    public required string PreviousScene { get; init; }

    /// <summary>Fills the shop's catalogue with its previews.</summary>
    public required Action<TShop> Stock { get; init; }

    /// <summary>
    /// Adds the shop's own widgets to the canvas, between the browse buttons and the select button:
    /// its info card, with <see cref="ShopScene.PriceAndBuy"/> and the instructions on it.
    /// </summary>
    public required Action<TShop, SceneObject> Fill { get; init; }

    /// <summary>The name of the shop's select handler, which scripts click by.</summary>
    public required string SelectHandler { get; init; }

    public required Func<TShop, Action> Select { get; init; }
}
