/*
 * Exercises the purchase that opens the levels: when it is offered, what it costs, and the delayed
 * reload of the level selection that follows. Selection prepares a wallet and progress and opens
 * the screen; ScenesLoadedIn then runs the engine and lists the scene loads. That list tells a
 * single reload from none, from a repeated one, and from one that drags back a player who has
 * already left.
 */
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;

namespace KiteDuel.Tests.Game.Menus;

/// <summary>Buying the unlock of levels on the level selection, with the game's own wallet.</summary>
public class LevelUnlockTests
{
    /// <summary>
    /// The values are stored before the scene loads, so the screen is built from them.
    /// </summary>
    private static MenuWorld Selection(int coins, int levelUnlock)
    {
        var world = new MenuWorld(withServices: true);
        world.Store.SetInt("coins", coins);
        world.Store.SetInt("levelUnlock", levelUnlock);
        return world.Load(LevelSelectionScene.Name);
    }

    /// <summary>The scenes loaded while running <paramref name="seconds"/>, in order.</summary>
    private static List<string> ScenesLoadedIn(MenuWorld world, double seconds)
    {
        var loaded = new List<string>();
        // Watches the load counter rather than the scene name, because a reload of the same scene
        // leaves the name unchanged.
        int loads = world.Engine.SceneLoads;
        double end = world.Engine.Time.UnscaledTime + seconds;
        while (world.Engine.Time.UnscaledTime < end)
        {
            world.Engine.Step();
            if (world.Engine.SceneLoads != loads)
            {
                loads = world.Engine.SceneLoads;
                loaded.Add(world.Engine.SceneName);
            }
        }

        return loaded;
    }

    /// <summary>
    /// There are twelve levels, so at 11 one is still closed and at 12 none is. The 15 stands for a
    /// stored value beyond the last level, which counts as everything open.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(15, false)]
    public void The_unlock_is_offered_only_while_it_would_open_a_level(int levelUnlock, bool offered)
    {
        var world = Selection(5000, levelUnlock);

        Assert.Equal(offered, world.Object(nameof(RewardedManager.UnlockLevels)).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(15)]
    public void An_unlock_that_would_open_nothing_is_refused_and_takes_no_coins(int levelUnlock)
    {
        var world = Selection(5000, levelUnlock);

        // Called directly, since the button is not offered in this state and Click would fail on
        // it.
        RewardedManager.Instance!.UnlockLevels(LevelSelectionScene.UnlockPrice);

        Assert.Equal(RewardedManager.AlreadyUnlockedMessage, world.Alert);
        Assert.Equal(5000, Preferences.Instance.Coins);
        Assert.Equal(levelUnlock, Preferences.Instance.LevelUnlock);
        Assert.Empty(ScenesLoadedIn(world, 3));
    }

    /// <summary>
    /// The price is 3000, so 7000 becomes 4000. That would still pay for a second unlock, so an
    /// unchanged balance shows the second click was refused and not merely unaffordable.
    /// </summary>
    [Fact]
    public void A_bought_unlock_rebuilds_the_screen_it_was_bought_on_once_and_a_second_click_takes_nothing()
    {
        var world = Selection(7000, 3);
        world.Click(nameof(RewardedManager.UnlockLevels));
        Assert.Equal("All Levels Unlocked", world.Alert);
        Assert.Equal(4000, Preferences.Instance.Coins);
        world.Engine.RunFor(1);
        world.Click(nameof(RewardedManager.UnlockLevels));
        Assert.Equal(4000, Preferences.Instance.Coins);

        // Listing starts one RunFor(1) after the purchase, and the second click has just succeeded
        // on the old screen, so the one reload expected falls within the next two seconds.
        Assert.Equal([LevelSelectionScene.Name], ScenesLoadedIn(world, 2));
        Assert.True(world.Screen<KiteDuel.Game.Menus.LevelArrange>().levels[11].Enabled);
        Assert.False(world.Object(nameof(RewardedManager.UnlockLevels)).ActiveInHierarchy);
    }

    public static TheoryData<string, double, string[]> LeftBeforeTheReload => new()
    {
        // the button the player clicks after the purchase, when, and the scenes loaded from then on
        { "PreviousScene", 1.0, [ModeSelectionScene.Name] },
        { "play", 1.7, [EnvironmentSelectionScene.Name] },
    };

    [Theory]
    [MemberData(nameof(LeftBeforeTheReload))]
    public void The_reload_never_pulls_back_a_player_who_has_gone_on(string button, double at, string[] loaded)
    {
        var world = Selection(3500, 3);
        // Picks the third level, already open at levelUnlock 3, so that play has a level to go on
        // with.
        world.Click("levels[2]");
        world.Click(nameof(RewardedManager.UnlockLevels));
        world.Engine.RunFor(at);
        world.Click(button);

        // The list must match exactly: a late reload would add the level selection after the scene
        // the player chose.
        Assert.Equal(loaded, ScenesLoadedIn(world, 3));
    }
}
