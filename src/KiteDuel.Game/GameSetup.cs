using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game;

/// <summary>The game's composition root: its scenes and the services that live for the whole run.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene of the game, built from the standard content; the first registered is where a run starts.</summary>
    public static void RegisterScenes(Engine engine) => RegisterScenes(engine, GameContent.Standard);

    /// <summary>Registers every scene of the game, built from <paramref name="content"/>.</summary>
    public static void RegisterScenes(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        Preferences.SetLevelCount(engine, content.Levels.Count);
        engine.Scenes.Register(ConsentScene.Name, e => ConsentScene.Build(e, content));
        engine.Scenes.Register(SplashScene.Name, e => SplashScene.Build(e, content));
        engine.Scenes.Register(MainMenuScene.Name, e => MainMenuScene.Build(e, content));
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
    }

    /// <summary>Creates the services kept across scene loads, once per run, before the first scene.</summary>
    public static void CreateServices(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ServiceObjects.Build(engine);
    }
}
