using System.Globalization;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Services;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The level selection screen: one level button per level in a grid, locked above the highest unlocked level.</summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    /// <summary>The coins the unlock button asks for.</summary>
    public const int UnlockPrice = 3000;

    /// <summary>Where the grid's card may reach: under the title and the top buttons, above the banner's strip at the foot.</summary>
    private const float _gridTop = 118f;
    private const float _gridBottom = 630f;
    private const float _gridWidth = 800f;

    /// <summary>Space between the card's edge and the buttons.</summary>
    private const float _margin = 28f;

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        engine.Render.Sky = content.MenuSky;
        var canvas = Canvas(engine);
        Backdrop(canvas, "Background", Shade);
        var screen = canvas.AddComponent<LevelArrange>(l =>
        {
            l.nextSceneName = EnvironmentSelectionScene.Name;
            l.previousSceneName = ModeSelectionScene.Name;
        });
        Title(canvas, "SELECT LEVEL");

        int count = content.Levels.Count;
        var grid = LevelGrid.Fit(count, _gridWidth - (2 * _margin), _gridBottom - _gridTop - (2 * _margin));
        var card = Card(canvas, "LevelGrid", Place.Top(_gridTop, grid.Width + (2 * _margin), grid.Height + (2 * _margin)));

        // Sizes drawn for the largest buttons, scaled with them.
        float s = grid.Cell / LevelGrid.LargestCell;

        // Behind the buttons, a little larger: it shows as a frame round the chosen one.
        var outline = Picture(card, "outlineObject", Place.TopLeft(0, 0, grid.Cell + (16 * s), grid.Cell + (16 * s)), Gold, 22 * s).Owner;
        outline.SetActive(false);
        screen.outlineObject = outline;

        screen.levels = new Button[count];
        bool fight = GameModes.StringFightChosen;
        var stars = new Image[fight ? count : 0][];
        var best = new Label[fight ? count : 0];
        for (int i = 0; i < count; i++)
        {
            int level = i + 1;
            var (x, y) = grid.CellAt(i);
            string number = level.ToString(CultureInfo.InvariantCulture);
            var button = Button(card, $"levels[{i}]", number, Place.TopLeft(_margin + x, _margin + y, grid.Cell, grid.Cell), $"{nameof(LevelArrange.OnLevelSelected)} {level}", () => screen.OnLevelSelected(level), Blue, 40 * s);
            if (fight)
            {
                (stars[i], best[i]) = FightRecord(button.Owner, s);
            }

            // A shade over the number with a lock badge in the corner.
            var locked = Picture(button.Owner, "Locked", Place.Centre(0, 0, grid.Cell, grid.Cell), Shade, 18 * s);
            Picture(locked.Owner, "LockIcon", new Place(1f, 1f, -6 * s, -6 * s, 36 * s, 36 * s), Gold, 0f, "lock");
            screen.levels[i] = button;
        }

        if (fight)
        {
            Text(canvas, "ModeName", GameModes.StringFightTitle, Place.Top(96, 480, 26), 22f, Gold);
            canvas.AddComponent<LevelStars>(l =>
            {
                l.stars = stars;
                l.best = best;
            });
        }

        screen.play = NextButton(canvas, "play", nameof(LevelArrange.Play), "PLAY", screen.Play, interactable: false);
        BackButton(canvas, nameof(LevelArrange.PreviousScene), screen.PreviousScene);
        CoinButton(canvas, screen.GetCoin);
        var unlock = Button(canvas, nameof(RewardedManager.UnlockLevels), $"UNLOCK LEVELS {UnlockPrice}", Place.TopRight(40, 118, 230, 62), $"{nameof(RewardedManager.UnlockLevels)} {UnlockPrice}", UnlockLevels, Gold, 22f, Ink);
        // Offered only while it would open a level.
        unlock.Owner.SetActive(RewardedManager.UnlockOpensLevels);
    }

    private static void UnlockLevels() => RewardedManager.Instance?.UnlockLevels(UnlockPrice);

    /// <summary>A level button's STRING FIGHT record: its stars along the foot, its best time at the top; under the lock's shade.</summary>
    private static (Image[] Stars, Label Best) FightRecord(SceneObject button, float scale)
    {
        var stars = new Image[FightRecords.MostStars];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = Picture(button, $"stars[{i}]", new Place(0.5f, 1f, (i - 1) * 24f * scale, -6f * scale, 22f * scale, 22f * scale), Gold, 0f, "star_empty");
        }

        var best = Text(button, "bestTime", string.Empty, new Place(0.5f, 0f, 0f, 4f * scale, 90f * scale, 22f * scale), 17f * scale, Paper);
        // The lock's shade, added after, is drawn over them.
        return (stars, best);
    }
}
