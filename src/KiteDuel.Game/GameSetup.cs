using KiteDuel.Game.Content;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game;

/// <summary>
/// The game's composition root: its scenes, built from the content and the build's settings it is
/// given, and the services that live for the whole run. It also binds the engine that the game's
/// process-wide statics reach (<see cref="RunningGame"/>).
/// </summary>
public static class GameSetup
{
    /// <summary>Makes <paramref name="engine"/> the running game's, the one its process-wide statics reach.</summary>
    public static void Bind(Engine engine) => RunningGame.Bind(engine);

    /// <summary>Registers every scene of the game, built from the standard content and the built-in settings; the first registered is where a run starts.</summary>
    public static void RegisterScenes(Engine engine) => RegisterScenes(engine, GameContent.Standard, new GameSettings());

    /// <summary>Registers every scene of the game, built from the standard content and <paramref name="settings"/>.</summary>
    public static void RegisterScenes(Engine engine, GameSettings settings) => RegisterScenes(engine, GameContent.Standard, settings);

    /// <summary>Registers every scene of the game, built from <paramref name="content"/> and the built-in settings.</summary>
    public static void RegisterScenes(Engine engine, GameContent content) => RegisterScenes(engine, content, new GameSettings());

    /// <summary>Registers every scene of the game, built from <paramref name="content"/> and <paramref name="settings"/>, and binds the engine.</summary>
    public static void RegisterScenes(Engine engine, GameContent content, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        Bind(engine);
        Preferences.SetLevelCount(engine, content.Levels.Count);
        engine.Scenes.Register(ConsentScene.Name, e => ConsentScene.Build(e, content, settings));
        engine.Scenes.Register(SplashScene.Name, e => SplashScene.Build(e, content));
        engine.Scenes.Register(MainMenuScene.Name, e => MainMenuScene.Build(e, content, settings));
        engine.Scenes.Register(ModeSelectionScene.Name, e => ModeSelectionScene.Build(e, content));
        engine.Scenes.Register(LevelSelectionScene.Name, e => LevelSelectionScene.Build(e, content));
        engine.Scenes.Register(EnvironmentSelectionScene.Name, e => EnvironmentSelectionScene.Build(e, content));
        engine.Scenes.Register(KiteShopScene.Name, e => KiteShopScene.Build(e, content));
        engine.Scenes.Register(ReelShopScene.Name, e => ReelShopScene.Build(e, content));
        engine.Scenes.Register(LoadingScene.Name, e => LoadingScene.Build(e, content));
        engine.Scenes.Register(KiteLabScene1.Name, e => KiteLabScene1.Build(e, content));
        engine.Scenes.Register(KiteLabScene2.Name, e => KiteLabScene2.Build(e, content));
        engine.Scenes.Register(AdTestScene.Name, AdTestScene.Build);
        engine.Scenes.Register(LevelScene.Name, e => LevelScene.Build(e, content));
        engine.Scenes.Register(VersusScene.Name, e => VersusScene.Build(e, content));
        engine.Scenes.Register(OnlineScene.Name, e => OnlineScene.Build(e, content));
    }

    /// <summary>
    /// Starts a run with the choices a fresh process has: the given mode (0: none chosen yet), the
    /// first sky, kite and reel. A process that runs the game more than once (the tests, the soak)
    /// would otherwise carry one run's menu choices into the next.
    /// </summary>
    /// <param name="firstFightSeed">The seed of the run's first string fight; later fights draw theirs from it (<see cref="FightSeeds"/>).</param>
    public static void StartRun(int mode, ulong firstFightSeed = 0)
    {
        ModeArrange.mode = mode;
        FightSeeds.StartRun(firstFightSeed);
        FightLevelButtons.Forget();
        SkyBoxSelection.index = 0;
        KiteSelection.Index_count = 0;
        KiteSelection.Prv_Str = 0;
        ReelSelection.Index_count = 0;
        ReelSelection.Prv_Str = 0;
    }

    /// <summary>Creates the services' objects kept across scene loads, once per run, before the first scene, over the services installed on the engine; binds the engine; applies the stored frame limit, accessibility settings, controls and display.</summary>
    public static void CreateServices(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Bind(engine);
        ServiceObjects.Build(engine);
        FrameRate.Restore(engine);
        AccessibilitySettings.Restore(engine);
        ControlSettings.Restore(engine);
        DisplayOptions.Restore(engine);
    }
}
