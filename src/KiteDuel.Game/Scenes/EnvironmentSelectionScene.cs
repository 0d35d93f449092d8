/*
 * Lays out a centred row of sky cards and wires them to one SkyBoxSelection component, which is
 * added early because the card, next, back and coin handlers all call it. The number of cards
 * follows the catalogue, and a card's position in the row, its slot in screen.environments and the
 * index it passes to SelectSkybox are the same number. The scene names set on the component place
 * this screen between level selection and the kite shop.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The environment screen: one card per sky of the catalogue, showing its colours.</summary>
public static class EnvironmentSelectionScene
{
    public const string Name = "EnvironmentSelection";

    private const float _cardWidth = 250f;
    private const float _cardHeight = 320f;
    private const float _gap = 30f;

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        engine.Render.Sky = content.MenuSky;
        var canvas = Canvas(engine);
        Backdrop(canvas, "Background", Shade);
        var screen = canvas.AddComponent<SkyBoxSelection>(s =>
        {
            s.nextSceneName = KiteShopScene.Name;
            s.previousSceneName = LevelSelectionScene.Name;
        });
        Title(canvas, "SELECT ENVIRONMENT");

        var skies = content.Skies;
        // One gap fewer than there are cards: three skies give 3 * 250 + 2 * 30 = 810, and the
        // third card, starting at 560, ends exactly there.
        float rowWidth = (skies.Count * _cardWidth) + ((skies.Count - 1) * _gap);
        var row = Group(canvas, "Environments", Place.Centre(0, -10, rowWidth, _cardHeight));
        // Made before the cards so that it is drawn beneath them. It is 18 units larger than a
        // card both ways, which leaves a rim of 9 on each side when centred on one.
        screen.outlineObject = Picture(row, "outlineObject", Place.TopLeft(0, 0, _cardWidth + 18, _cardHeight + 18), Gold, 26f).Owner;

        screen.environments = new Button[skies.Count];
        for (int i = 0; i < skies.Count; i++)
        {
            // The click handler needs its own copy: a for loop has a single i, so handlers
            // capturing it would all pass skies.Count after the loop.
            int sky = i;
            var material = skies[i];
            string handler = $"{nameof(SkyBoxSelection.SelectSkybox)} {i}";
            var card = Button(row, $"environments[{i}]", string.Empty, Place.TopLeft(i * (_cardWidth + _gap), 0, _cardWidth, _cardHeight), handler, () => screen.SelectSkybox(sky), Panel);
            Picture(card.Owner, "Zenith", Place.Top(14, _cardWidth - 28, 120), material.Zenith, 14f);
            Picture(card.Owner, "Horizon", Place.Top(134, _cardWidth - 28, 100), material.Horizon, 14f);
            // Added after the two bands to lie over them; a radius of 20 on a 40 unit square makes
            // it a disc.
            Picture(card.Owner, "Sun", Place.TopLeft(_cardWidth - 84, 40, 40, 40), material.SunColor, 20f);
            Text(card.Owner, "SkyName", material.Name.ToUpperInvariant(), Place.Top(252, _cardWidth - 20, 44), 28f, Paper);
            screen.environments[i] = card;
        }

        screen.nextBtn = NextButton(canvas, "nextBtn", nameof(SkyBoxSelection.NextScene), "NEXT", screen.NextScene, interactable: false).Owner;
        BackButton(canvas, nameof(SkyBoxSelection.BackBtn), screen.BackBtn);
        CoinButton(canvas, screen.GetCoin);
    }
}
