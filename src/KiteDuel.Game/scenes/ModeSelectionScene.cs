/*
 * Builds the mode screen's widget tree under one canvas and wires its clicks to a ModeArrange
 * component on that canvas. The component is added before the cards and buttons because their
 * callbacks are bound to it. Clicking a card passes its mode number to that component and moves
 * the gold frame to that card.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.Scenes.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The mode screen: two mode cards, then play.</summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    /// <summary>
    /// Order matters: a row's index plus one is the number handed to SelectedMode, so swapping rows
    /// changes which mode a card picks.
    /// </summary>
    private static readonly (string Title, string Line, Rgba Color, string Icon)[] _modes =
    [
        (GameModes.ClassicTitle, "Twenty levels, one rooftop at a time", Blue, "kite"),
        (GameModes.StringFightTitle, "Wind, lines and rivals decide", Green, "trophy"),
    ];

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        engine.Render.Sky = content.MenuSky;
        var canvas = Canvas(engine);
        Backdrop(canvas, "Background", Shade);
        var screen = canvas.AddComponent<ModeArrange>(m =>
        {
            m.nextSceneName = LevelSelectionScene.Name;
            m.previousSceneName = MainMenuScene.Name;
        });
        Title(canvas, "SELECT MODE");

        var frames = new SceneObject[_modes.Length];
        for (int i = 0; i < _modes.Length; i++)
        {
            int mode = i + 1;
            var (title, line, color, icon) = _modes[i];
            string name = $"{nameof(ModeArrange.SelectedMode)} {mode}";
            // Centres fall at x = -230 and +230, leaving a 60-pixel gap between the 400-wide
            // cards; a third row would land at 690, beyond the canvas's half width of 640.
            var place = Place.Centre((i * 2 - 1) * 230, -10, 400, 320);

            // A gold frame behind the card marks the mode chosen last.
            frames[i] = Picture(canvas, $"Chosen {mode}", place with { Width = 418, Height = 338 }, Gold, 28f).Owner;
            frames[i].SetActive(false);
            // The empty caption makes Button skip its own text child, leaving room for the art and
            // two labels.
            var card = Button(canvas, name, string.Empty, place, name, () => screen.SelectedMode(mode), Panel);
            var art = Picture(card.Owner, "Art", Place.Top(20, 360, 150), color, 16f);
            Picture(art.Owner, "Icon", Place.Centre(0, 0, 110, 110), Paper, 0f, icon);
            Text(card.Owner, "ModeTitle", title, Place.Top(190, 360, 56), 46f, Gold);
            Text(card.Owner, "ModeLine", line, Place.Top(252, 360, 36), 24f, Muted);
            // The click handler needs its own copy: the loop's i is shared and ends at 2, which
            // would match no frame and hide both.
            int chosen = i;
            card.AddListener(() =>
            {
                for (int f = 0; f < frames.Length; f++)
                {
                    frames[f].SetActive(f == chosen);
                }
            });
        }

        screen.playButton = NextButton(canvas, "playButton", nameof(ModeArrange.PlayBtn), "PLAY", screen.PlayBtn, interactable: false);
        BackButton(canvas, nameof(ModeArrange.BackBtn), screen.BackBtn);
        CoinButton(canvas, screen.GetCoin);
    }
}
