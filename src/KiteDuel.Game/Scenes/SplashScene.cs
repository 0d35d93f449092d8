/*
 * Sets up the opening scene in one Build call: sky, camera and a turning kite first, then a canvas
 * with title, tagline and loading bar. Build itself waits for nothing; two components left on the
 * canvas carry on from there, one given the bar and its length in seconds, the other the name of
 * the main menu scene to go to next.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>The splash: the game's name over a kite in the dusk sky while the services start.</summary>
public static class SplashScene
{
    public const string Name = "SplashScene";

    /// <summary>The splash's whole wait: eight seconds, then half a second after the app-open advertisement.</summary>
    public const float Seconds = 8.5f;

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        engine.Render.Sky = GameContent.Nearest(content.Skies, 1);
        Camera(engine, new Vector3(0f, 1f, -6f));
        // Takes the first kite, so the content must hold at least one. It turns at the world's
        // centre line, 6 units in front of the camera.
        var kite = content.Kites[0];
        var preview = engine.CreateObject("SplashKite");
        preview.Transform.Position = new Vector3(0f, 0.75f, 0f);
        Model(preview, Shapes.Kite, kite.Sail, kite.Trim, 2f);
        preview.AddComponent<Turntable>(t => t.degreesPerSecond = 20f);

        var canvas = Canvas(engine);
        Text(canvas, "Title", "KITE DUEL", Place.Top(70, 1000, 120), 110f, Gold);
        Text(canvas, "Tagline", "Rule the rooftops. Cut the sky.", Place.Top(196, 1000, 44), 34f, Paper);
        Text(canvas, "LoadingText", "Loading...", Place.BottomLeft(340, 118, 600, 36), 28f, Muted);
        var bar = Bar(canvas, "LoadingFill", Place.BottomLeft(340, 70, 600, 22), Orange);
        canvas.AddComponent<LoadingBar>(b =>
        {
            b.bar = bar;
            b.seconds = Seconds;
        });
        canvas.AddComponent<SplashArrange>(s => s.NextSceneName = MainMenuScene.Name);
    }
}
