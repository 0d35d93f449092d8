/*
 * Loads the menu scenes one by one, each in a fresh MenuWorld, and runs them on for a while; a
 * scene fails if the engine counts a failure or has moved to another scene.
 */
using KiteDuel.Game.Scenes;

namespace KiteDuel.Tests.Game.Menus;

public class MenuScenesTests
{
    public static TheoryData<string> Scenes =>
    [
        SplashScene.Name, MainMenuScene.Name, ModeSelectionScene.Name, LevelSelectionScene.Name,
        EnvironmentSelectionScene.Name, KiteShopScene.Name, ReelShopScene.Name, LoadingScene.Name,
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_menu_scene_builds_and_runs_without_a_failure(string scene)
    {
        var world = new MenuWorld().Load(scene);
        world.Engine.RunFor(2);

        Assert.Equal(scene, world.Engine.SceneName);
        Assert.Equal(0, world.Engine.FailureCount);
    }
}
