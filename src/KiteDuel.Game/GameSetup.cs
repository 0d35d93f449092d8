using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game;

/// <summary>The game's composition root: its scenes and the services that live for the whole run.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene of the game; the first registered is where a run starts.</summary>
    public static void RegisterScenes(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(ConsentScene.Name, ConsentScene.Build);
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        engine.Scenes.Register(ModeSelectionScene.Name, ModeSelectionScene.Build);
        engine.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        engine.Scenes.Register(EnvironmentSelectionScene.Name, EnvironmentSelectionScene.Build);
        engine.Scenes.Register(KiteShopScene.Name, KiteShopScene.Build);
        engine.Scenes.Register(ReelShopScene.Name, ReelShopScene.Build);
        engine.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        engine.Scenes.Register(KiteLabScene1.Name, KiteLabScene1.Build);
        engine.Scenes.Register(KiteLabScene2.Name, KiteLabScene2.Build);
        engine.Scenes.Register(AdTestScene.Name, AdTestScene.Build);
        engine.Scenes.Register(LevelScene.Name, LevelScene.Build);
    }

    /// <summary>Creates the services kept across scene loads, once per run, before the first scene.</summary>
    public static void CreateServices(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ServiceObjects.Build(engine);
    }
}
