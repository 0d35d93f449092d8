/*
 * Checks that the mode screen stores the chosen number in the static ModeArrange.mode, unlocks its
 * play button on the first choice, and leads to the scene that fits the mode.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;

namespace KiteDuel.Tests.Game.Menus;

public class ModeScreenTests
{
    [Fact]
    public void Choosing_a_mode_keeps_the_last_number_and_opens_the_play_button_for_good()
    {
        var world = new MenuWorld().Load(ModeSelectionScene.Name);
        var play = world.Button("playButton");
        Assert.False(play.Interactable);

        world.Click("SelectedMode 2");
        Assert.Equal(2, ModeArrange.mode);
        Assert.True(play.Interactable);

        world.Click("SelectedMode 1");
        Assert.Equal(1, ModeArrange.mode);
        Assert.True(play.Interactable);
    }

    /// <summary>
    /// Mode 1 plays on to level selection while mode 4 goes straight to the versus scene. A mode is
    /// clicked first because playButton starts disabled and MenuWorld.Click fails on such a button.
    /// </summary>
    [Theory]
    [InlineData(1, "playButton", LevelSelectionScene.Name)]
    [InlineData(1, "BackBtn", MainMenuScene.Name)]
    [InlineData(4, "playButton", VersusScene.Name)]
    public void Play_and_back_lead_one_step_along_the_road(int mode, string button, string scene)
    {
        var world = new MenuWorld().Load(ModeSelectionScene.Name);
        world.Click($"SelectedMode {mode}");

        world.Click(button);
        world.RunUntilScene(scene);
    }
}
