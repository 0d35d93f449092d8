/*
 * Builds the mode screen on one canvas: a ModeArrange component takes the clicks, and the cards
 * and buttons are wired to its methods. Build creates that component before the widgets, because
 * their handlers are bound to it. ModeCard makes the three mode cards and the practice card, and
 * the four share one list of gold frames so that choosing a card can switch off the others'
 * frames. PLAY is built disabled and handed to the component.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The mode screen: three mode cards (CLASSIC, STRING FIGHT, VERSUS) and STRING FIGHT's practice under them, then play.</summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    public const string StringFightLine = "Wind, lines and rivals decide";

    public const string VersusLine = "Two players, one screen";

    public const string PracticeLine = "Learn the string fight, one step at a time";

    /// <summary>CLASSIC's line on its card, counting the content's levels: "Twenty levels, one rooftop at a time".</summary>
    public static string ClassicLine(int levels) => $"{CountWords.Capitalised(levels)} levels, one rooftop at a time";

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
            m.practiceSceneName = LevelScene.Name;
            m.versusSceneName = VersusScene.Name;
            m.onlineSceneName = OnlineScene.Name;
        });
        Title(canvas, "SELECT MODE");

        (string Title, string Line, Rgba Color, string Icon)[] modes =
        [
            (GameModes.ClassicTitle, ClassicLine(content.Levels.Count), Blue, "kite"),
            (GameModes.StringFightTitle, StringFightLine, Green, "trophy"),
            (GameModes.VersusTitle, VersusLine, Orange, "kite"),
        ];
        var frames = new List<SceneObject>();
        for (int i = 0; i < modes.Length; i++)
        {
            var (title, line, color, icon) = modes[i];
            // The first two cards take modes 1 and 2 from their position; the third takes
            // GameModes.Versus, so reordering the array changes which mode a card selects.
            int mode = i < 2 ? i + 1 : GameModes.Versus;
            // Centres fall at -380, 0 and 380. Cards 360 wide leave gaps of 20, and the frames
            // reach 9 past each side, so 2 remains between neighbouring frames.
            var card = ModeCard(canvas, screen, frames, mode, Place.Centre((i - 1) * 380, -10, 360, 320), title, line);
            var art = Picture(card, "Art", Place.Top(20, 320, 150), color, 16f);
            Picture(art.Owner, "Icon", Place.Centre(0, 0, 110, 110), Paper, 0f, icon);
        }

        // Under the modes, between BACK and PLAY, above the banner's strip.
        ModeCard(canvas, screen, frames, GameModes.Practice, Place.Centre(0, 222, 420, 76), GameModes.PracticeTitle, PracticeLine, titleTop: 4, titleSize: 30f, lineTop: 42, lineSize: 20f);

        screen.playButton = NextButton(canvas, "playButton", nameof(ModeArrange.PlayBtn), "PLAY", screen.PlayBtn, interactable: false);
        BackButton(canvas, nameof(ModeArrange.BackBtn), screen.BackBtn);
        CoinButton(canvas, screen.GetCoin);
        // VERSUS against friends over the network: under the coin counter, above the mode cards.
        Button(canvas, nameof(ModeArrange.OnlineBtn), "VERSUS ONLINE", Place.TopRight(40, 104, 260, 56), nameof(ModeArrange.OnlineBtn), screen.OnlineBtn, Blue, 26f);
    }

    /// <summary>A mode's card, "SelectedMode N", with the gold frame behind it that marks it chosen.</summary>
    private static SceneObject ModeCard(SceneObject canvas, ModeArrange screen, List<SceneObject> frames, int mode, Place place, string title, string line, float titleTop = 190, float titleSize = 46f, float lineTop = 252, float lineSize = 24f)
    {
        string name = $"{nameof(ModeArrange.SelectedMode)} {mode}";
        // The frame is made before the card so that it lies behind it; growing both sizes by 18
        // shows a 9-wide border, as the callers' places are centred.
        var frame = Picture(canvas, $"Chosen {mode}", place with { Width = place.Width + 18, Height = place.Height + 18 }, Gold, 28f).Owner;
        frame.SetActive(false);
        frames.Add(frame);
        var card = Button(canvas, name, string.Empty, place, name, () => screen.SelectedMode(mode), Panel);
        Text(card.Owner, "ModeTitle", title, Place.Top(titleTop, place.Width - 40, titleSize + 10), titleSize, Gold);
        Text(card.Owner, "ModeLine", line, Place.Top(lineTop, place.Width - 40, lineSize + 12), lineSize, Muted);
        // The listener holds the list itself, not a copy, so a click on the first card also
        // reaches frames added after it.
        card.AddListener(() =>
        {
            foreach (var f in frames)
            {
                f.SetActive(f == frame);
            }
        });
        return card.Owner;
    }
}
