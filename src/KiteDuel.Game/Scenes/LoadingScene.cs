/*
 * Builds the loading screen from the player's stored level and choices of kite, reel and sky. The
 * chosen kite turns in 3D behind a canvas that names the choices and shows a tip. LoadingArrange
 * is given the level scene as its next scene, and LoadingBar takes its length from that
 * component's wait, so the arranger has to exist before the bar.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The loading screen in front of the level: the player's choices, the chosen kite turning, a bar that fills over the wait.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>The level scene's name.</summary>
    public const string LevelSceneName = "GamePlay";

    /// <summary>
    /// Picked by level modulo the array's length, so a tip can be added or removed without touching
    /// Build.
    /// </summary>
    private static readonly string[] _tips =
    [
        "Tip: touch an enemy kite, then press the cut button five times before the countdown ends.",
        "Tip: let the string out to climb, pull it in to dive.",
        "Tip: coins float along the route. Fly through them!",
    ];

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        int level = Preferences.Instance.Level;
        var kite = GameContent.Nearest(content.Kites, KiteSelection.Index_count);
        var reel = GameContent.Nearest(content.Reels, ReelSelection.Index_count);
        engine.Render.Sky = GameContent.Nearest(content.Skies, SkyBoxSelection.index);

        Camera(engine, new Vector3(0f, 0.6f, -6f), 45f);
        var preview = engine.CreateObject("LoadingKite");
        preview.Transform.Position = new Vector3(0f, 0.95f, 0f);
        Model(preview, Shapes.Kite, kite.Sail, kite.Trim, 1.6f);
        preview.AddComponent<Turntable>();

        var canvas = Canvas(engine);
        var loading = canvas.AddComponent<LoadingArrange>(l => l.NextSceneName = LevelSceneName);
        Text(canvas, "Title", $"LEVEL {level}", Place.Top(40, 720, 90), 80f, Gold);
        Text(canvas, "Choices", $"{kite.Name} kite   |   {reel.Name} reel", Place.Top(134, 900, 40), 30f, Paper);

        var panel = Card(canvas, "LoadingPanel", Place.BottomLeft(240, 110, 800, 150));
        Text(panel, "LoadingText", "LOADING...", Place.TopLeft(30, 18, 400, 40), 32f, Paper, TextAlign.Left);
        var bar = Bar(panel, "LoadingFill", Place.TopLeft(30, 66, 740, 26), Orange);
        // The remainder walks through the tips as levels go up: with three tips, level 3 shows the
        // first, level 4 the second and level 5 the third.
        Text(panel, "Tip", _tips[level % _tips.Length], Place.TopLeft(30, 102, 740, 32), 22f, Muted, TextAlign.Left);
        canvas.AddComponent<LoadingBar>(b =>
        {
            b.bar = bar;
            // The sum of the arranger's first wait and its own delay, read from the instance made
            // above, so that the bar's time follows the arranger's figures.
            b.seconds = LoadingArrange.FirstWaitSeconds + loading.TimeDelay;
        });
    }
}
