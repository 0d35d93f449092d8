using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.Scenes.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The mode screen: two mode cards, then play.</summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    private static readonly (string Title, string Line, Rgba Color)[] Modes =
    [
        ("CLASSIC", "Twenty levels, one rooftop at a time", Blue),
        ("ARCADE", "Jump in and fly", Green),
    ];

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Render.Sky = SkyCatalogue.Skies[0];
        var canvas = Canvas(engine);
        Backdrop(canvas, "Background", Shade);
        var screen = canvas.AddComponent<ModeArrange>(m =>
        {
            m.nextSceneName = LevelSelectionScene.Name;
            m.previousSceneName = MainMenuScene.Name;
        });
        Title(canvas, "SELECT MODE");

        for (int i = 0; i < Modes.Length; i++)
        {
            int mode = i + 1;
            var (title, line, color) = Modes[i];
            string name = $"{nameof(ModeArrange.SelectedMode)} {mode}";
            var card = Button(canvas, name, string.Empty, Place.Centre((i * 2 - 1) * 230, -10, 400, 320), name, () => screen.SelectedMode(mode), Panel);
            Picture(card.Owner, "Art", Place.Top(20, 360, 150), color, 16f);
            Text(card.Owner, "ModeTitle", title, Place.Top(190, 360, 56), 46f, Gold);
            Text(card.Owner, "ModeLine", line, Place.Top(252, 360, 36), 24f, Muted);
        }

        screen.playButton = NextButton(canvas, "playButton", nameof(ModeArrange.PlayBtn), "PLAY", screen.PlayBtn, interactable: false);
        BackButton(canvas, nameof(ModeArrange.BackBtn), screen.BackBtn);
        CoinButton(canvas, screen.GetCoin);
    }
}
