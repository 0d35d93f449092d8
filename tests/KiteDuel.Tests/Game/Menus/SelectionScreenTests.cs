/*
 * Covers the two screens where a level and then a sky are chosen before the shops. Both start with
 * nothing chosen: the outline is hidden and the button that leads on is disabled until a choice is
 * clicked. The level choice goes to the store under "level", counted from 1, while the sky choice
 * goes to the static SkyBoxSelection.index, counted from 0. Tests therefore prepare the store
 * before loading a scene and read the matching place afterwards.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Menus;

public class SelectionScreenTests
{
    /// <summary>
    /// Writes the unlock before loading, so the screen finds it when it sets up its buttons. Null
    /// leaves the key unset, as on a fresh store.
    /// </summary>
    private static MenuWorld LevelScreen(int? levelUnlock = null)
    {
        var world = new MenuWorld();
        if (levelUnlock is { } unlock)
        {
            world.Store.SetInt("levelUnlock", unlock);
        }

        return world.Load(LevelSelectionScene.Name);
    }

    /// <summary>
    /// Pairs the stored unlock with the number of levels that should be open. A missing value opens
    /// one level, and a value five past the last layout opens no more than there are.
    /// </summary>
    public static TheoryData<int?, int> Unlocks => new()
    {
        { null, 1 },
        { 1, 1 },
        { 7, 7 },
        { LevelLayouts.Count, LevelLayouts.Count },
        { LevelLayouts.Count + 5, LevelLayouts.Count },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Level_buttons_above_the_highest_unlocked_level_are_disabled_and_keep_their_lock(int? levelUnlock, int open)
    {
        var world = LevelScreen(levelUnlock);

        for (int i = 0; i < LevelLayouts.Count; i++)
        {
            var button = world.Button($"levels[{i}]");
            // The index counts from 0 and the unlock from 1: with 7 unlocked, levels[6] is open
            // and levels[7] is the first locked one.
            bool unlocked = i < open;
            Assert.Equal(unlocked, button.Enabled);
            Assert.Equal(!unlocked, button.Owner.Find("Locked")!.ActiveSelf);
        }
    }

    [Fact]
    public void A_locked_level_button_changes_neither_the_level_the_play_button_nor_the_outline()
    {
        var world = LevelScreen();
        world.Store.SetInt("level", 1);
        var locked = world.Button("levels[4]");

        // Clicks the button directly, because MenuWorld.Click would fail the test on a button that
        // cannot be clicked. The false result is the refusal under test.
        Assert.False(locked.Click());

        Assert.Equal(1, world.Store.GetInt("level"));
        Assert.False(world.Button("play").Interactable);
        Assert.False(world.Object("outlineObject").ActiveSelf);
    }

    [Fact]
    public void Choosing_level_3_then_5_stores_5_and_leaves_the_outline_on_the_level_5_button()
    {
        var world = LevelScreen(levelUnlock: 20);

        world.Click("levels[2]");
        Assert.Equal(3, world.Store.GetInt("level"));
        Assert.True(world.Button("play").Interactable);
        world.Click("levels[4]");

        Assert.Equal(5, world.Store.GetInt("level"));
        var outline = world.Object("outlineObject");
        Assert.True(outline.ActiveSelf);
        // Comparing centres shows that the outline moved on from the level 3 button, whatever the
        // sizes of the two rectangles.
        Assert.Equal(UiRect.Of(world.Object("levels[4]")).Center, UiRect.Of(outline).Center);
    }

    [Fact]
    public void Entering_level_selection_with_time_frozen_sets_the_time_scale_back_to_1()
    {
        var world = new MenuWorld();
        world.Engine.Time.TimeScale = 0f;

        world.Load(LevelSelectionScene.Name);

        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("play", EnvironmentSelectionScene.Name)]
    [InlineData("PreviousScene", ModeSelectionScene.Name)]
    public void Level_selection_leads_on_to_the_environments_and_back_to_the_modes(string button, string scene)
    {
        var world = LevelScreen();
        // The play button stays disabled until a level is chosen, and the first level is the one
        // open without a stored unlock.
        world.Click("levels[0]");

        world.Click(button);

        world.RunUntilScene(scene);
    }

    [Fact]
    public void Leaving_the_environment_screen_and_returning_resets_the_choice()
    {
        var world = new MenuWorld().Load(EnvironmentSelectionScene.Name);
        Assert.False(world.Object("outlineObject").ActiveSelf);
        Assert.False(world.Button("nextBtn").Interactable);

        world.Click("environments[2]");
        Assert.Equal(2, SkyBoxSelection.index);
        Assert.True(world.Button("nextBtn").Interactable);
        Assert.Equal(UiRect.Of(world.Object("environments[2]")).Center, UiRect.Of(world.Object("outlineObject")).Center);

        world.Click("BackBtn");
        world.RunUntilScene(LevelSelectionScene.Name);
        // Leaving keeps the chosen sky, as later screens need it; the reset to 0 comes with
        // entering the environment screen again.
        Assert.Equal(2, SkyBoxSelection.index);
        world.Load(EnvironmentSelectionScene.Name);

        Assert.Equal(0, SkyBoxSelection.index);
        Assert.False(world.Object("outlineObject").ActiveSelf);
        Assert.False(world.Button("nextBtn").Interactable);
    }

    [Fact]
    public void There_is_one_environment_button_per_sky_bound_to_its_index()
    {
        var world = new MenuWorld().Load(EnvironmentSelectionScene.Name);

        for (int i = 0; i < SkyCatalogue.Skies.Count; i++)
        {
            world.Click($"environments[{i}]");
            Assert.Equal(i, SkyBoxSelection.index);
            Assert.Equal($"SelectSkybox {i}", world.Button($"environments[{i}]").Handler);
        }

        // The loop would not notice surplus buttons, so the length is compared as well.
        Assert.Equal(SkyCatalogue.Skies.Count, world.Screen<SkyBoxSelection>().environments.Length);
    }
}
