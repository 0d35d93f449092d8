/*
 * Checks what the menu scenes show in STRING FIGHT and, in contrast, what they leave out in
 * classic. Each test builds its own MenuWorld, puts any records and the mode in place, and only
 * then loads a scene, whose labels and images it reads back by object name or path. The mode is
 * static and so outlives each world; the classic tests never set it and count on it being 0 when
 * they start.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Menus;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>STRING FIGHT on the menus: the mode's card, the stars and best times on the level selection, the reels' stats.</summary>
public sealed class FightMenusTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each test, so a test that chose STRING FIGHT doesn't leave
    /// it chosen for a classic test run later.
    /// </summary>
    public void Dispose() => ModeArrange.mode = 0;

    [Fact]
    public void The_mode_screens_second_card_is_string_fight_and_chooses_mode_two()
    {
        var world = new MenuWorld().Load(ModeSelectionScene.Name);

        Assert.Equal("STRING FIGHT", world.Object("SelectedMode 2").Find("ModeTitle")!.GetComponent<Label>()!.Text);
        world.Click("SelectedMode 2");
        Assert.True(GameModes.StringFightChosen);
        // Clicking the first card after the second shows that the choice can be undone, not just
        // made.
        world.Click("SelectedMode 1");
        Assert.False(GameModes.StringFightChosen);
    }

    [Fact]
    public void In_string_fight_the_level_selection_shows_each_levels_stars_and_best_time()
    {
        var world = new MenuWorld();
        world.Store.SetInt("levelUnlock", 4);
        // Records count levels from 1 while the grid's paths count from 0, so level 1's record is
        // read back at index 0.
        FightRecords.Record(world.Store, 1, 3, 41.7f);
        FightRecords.Record(world.Store, 2, 1, 125f);
        ModeArrange.mode = GameModes.StringFight;
        world.Load(LevelSelectionScene.Name);

        Assert.Equal(["star", "star", "star"], Stars(world, 0));
        Assert.Equal(["star", "star_empty", "star_empty"], Stars(world, 1));
        // Level 3 has no record, so it shows three empty stars and a blank time.
        Assert.Equal(["star_empty", "star_empty", "star_empty"], Stars(world, 2));
        // Seconds are cut, not rounded: 41.7 reads 0:41, and 125 reads 2:05.
        Assert.Equal("0:41", BestTime(world, 0));
        Assert.Equal("2:05", BestTime(world, 1));
        Assert.Equal(string.Empty, BestTime(world, 2));
        Assert.Equal("STRING FIGHT", world.Label("ModeName").Text);
    }

    [Fact]
    public void In_classic_the_level_selection_shows_no_stars()
    {
        var world = new MenuWorld();
        // With a record stored, the missing stars must come from the mode and not from a lack of
        // results.
        FightRecords.Record(world.Store, 1, 3, 41.7f);
        world.Load(LevelSelectionScene.Name);

        Assert.DoesNotContain(world.Engine.AllObjects(), o => o.Name is "bestTime" or "ModeName" || o.Name.StartsWith("stars[", StringComparison.Ordinal));
    }

    [Fact]
    public void In_string_fight_the_reel_shop_shows_the_strength_and_sharpness_of_the_reel_on_display()
    {
        var world = new MenuWorld();
        ModeArrange.mode = GameModes.StringFight;
        world.Load(ReelShopScene.Name);
        var strength = world.Object("strength").GetComponent<Image>()!;
        var sharpness = world.Object("sharpness").GetComponent<Image>()!;

        for (int reel = 0; reel <= ReelSelection.LastReel; reel++)
        {
            // The step gives the stats a frame to follow the reel on display before they are read.
            world.Engine.Step();
            Assert.Equal(ReelCatalogue.Reels[reel].Strength, strength.FillAmount);
            Assert.Equal(ReelCatalogue.Reels[reel].Sharpness, sharpness.FillAmount);
            if (reel < ReelSelection.LastReel)
            {
                world.Click("NextBtn");
            }
        }
    }

    [Fact]
    public void In_classic_the_reel_shop_shows_no_stats()
    {
        var world = new MenuWorld().Load(ReelShopScene.Name);

        Assert.DoesNotContain(world.Engine.AllObjects(), o => o.Name is "strength" or "sharpness");
        Assert.Null(world.Engine.FindFirst<ReelStats>());
    }

    /// <summary>
    /// Level and star both count from 0; a missing object throws here rather than giving a shorter
    /// list.
    /// </summary>
    private static string[] Stars(MenuWorld world, int level) =>
        [.. Enumerable.Range(0, FightRecords.MostStars).Select(s => world.Engine.FindByPath($"Canvas/LevelGrid/levels[{level}]/stars[{s}]")!.GetComponent<Image>()!.Sprite)];

    private static string BestTime(MenuWorld world, int level) =>
        world.Engine.FindByPath($"Canvas/LevelGrid/levels[{level}]/bestTime")!.GetComponent<Label>()!.Text;
}
