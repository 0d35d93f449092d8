/*
 * Builds the level selection screen in one pass: sky, canvas and a LevelArrange component first,
 * then the grid, then the buttons that call back into it. Each level button passes its number to
 * OnLevelSelected, while LevelArrange receives the outline, the button array and the play button
 * as fields.
 */
using System.Globalization;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.Scenes.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The level selection screen: 20 level buttons in a grid, locked above the highest unlocked level.</summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    public const int LevelCount = 20;

    /// <summary>The coins the unlock button asks for.</summary>
    public const int UnlockPrice = 3000;

    private const int Columns = 5;
    private const float Cell = 96f;
    private const float Gap = 22f;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Render.Sky = SkyCatalogue.Skies[0];
        var canvas = Canvas(engine);
        Backdrop(canvas, "Background", Shade);
        var screen = canvas.AddComponent<LevelArrange>(l =>
        {
            l.nextSceneName = EnvironmentSelectionScene.Name;
            l.previousSceneName = ModeSelectionScene.Name;
        });
        Title(canvas, "SELECT LEVEL");

        // Rounds up so a part-filled last row still gets its space: (20 + 5 - 1) / 5 = 4 rows, and
        // 21 levels would give 5.
        int rows = (LevelCount + Columns - 1) / Columns;
        // Gaps lie only between cells: 5 * 96 + 4 * 22 = 568 wide and, with 4 rows, 450 high. The
        // card adds 56 to each, a margin of 28 per side that the button offsets repeat.
        float width = (Columns * Cell) + ((Columns - 1) * Gap);
        float height = (rows * Cell) + ((rows - 1) * Gap);
        var grid = Card(canvas, "LevelGrid", Place.Top(118, width + 56, height + 56));

        // Behind the buttons, a little larger: it shows as a frame round the chosen one.
        var outline = Picture(grid, "outlineObject", Place.TopLeft(0, 0, Cell + 16, Cell + 16), Gold, 22f).Owner;
        outline.SetActive(false);
        screen.outlineObject = outline;

        screen.levels = new Button[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // Levels count from 1 and the array from 0. Declared inside the loop so each click
            // handler captures its own number; capturing i would give them all its final value.
            int level = i + 1;
            // The remainder picks the column and the quotient the row: i = 7 is column 2, row 1,
            // so x = 28 + 2 * 118 = 264 and y = 28 + 118 = 146.
            float x = 28 + (i % Columns * (Cell + Gap));
            float y = 28 + (i / Columns * (Cell + Gap));
            string number = level.ToString(CultureInfo.InvariantCulture);
            var button = Button(grid, $"levels[{i}]", number, Place.TopLeft(x, y, Cell, Cell), $"{nameof(LevelArrange.OnLevelSelected)} {level}", () => screen.OnLevelSelected(level), Blue, 40f);
            // A shade over the number with a lock badge in the corner.
            var locked = Picture(button.Owner, "Locked", Place.Centre(0, 0, Cell, Cell), Shade, 18f);
            Picture(locked.Owner, "LockIcon", new Place(1f, 1f, -6, -6, 36, 36), Gold, 0f, "lock");
            screen.levels[i] = button;
        }

        // Starts disabled, so it cannot be pressed until something makes it interactable.
        screen.play = NextButton(canvas, "play", nameof(LevelArrange.Play), "PLAY", screen.Play, interactable: false);
        BackButton(canvas, nameof(LevelArrange.PreviousScene), screen.PreviousScene);
        CoinButton(canvas, screen.GetCoin);
        Button(canvas, nameof(RewardedManager.UnlockLevels), $"UNLOCK LEVELS {UnlockPrice}", Place.TopRight(40, 118, 230, 62), $"{nameof(RewardedManager.UnlockLevels)} {UnlockPrice}", UnlockLevels, Gold, 22f, Ink);
    }

    /// <summary>
    /// Looks the manager up at each click; with none found, the click does nothing.
    /// </summary>
    private static void UnlockLevels() => RewardedManager.Instance?.UnlockLevels(UnlockPrice);
}
