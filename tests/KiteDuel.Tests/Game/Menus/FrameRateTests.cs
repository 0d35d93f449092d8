/*
 * Follows the frame limit from a button on the settings panel to the renderer, the store and the
 * marker beside the choice, then through a restart and through stored values that are not on
 * offer. Most of it runs in a MenuWorld, whose engine and store are read directly. The restart is
 * played by two worlds, one after the other, over one database folder.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Menus;

public class FrameRateTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(RenderSettings.Unlimited)]
    [InlineData(RenderSettings.DisplayRate)]
    public void A_frame_rate_button_sets_the_limit_stores_it_and_marks_only_itself(int limit)
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);
        world.Click("SettingBtn");

        world.Click($"FrameLimit {limit}");

        Assert.Equal(limit, world.Engine.Render.FrameLimit);
        // The fallback int.MinValue is none of the limits tried here, so a key that was never
        // written cannot pass for a match.
        Assert.Equal(limit, world.Store.GetInt(FrameRate.StoreKey, int.MinValue));
        // Marker i belongs to FrameLimits[i], so exactly the marker of the clicked limit may be
        // active.
        for (int i = 0; i < RenderSettings.FrameLimits.Count; i++)
        {
            Assert.Equal(RenderSettings.FrameLimits[i] == limit, world.Object($"markers[{i}]").ActiveSelf);
        }
    }

    [Fact]
    public void The_chosen_limit_holds_after_a_restart_and_is_marked_when_the_settings_open()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kiteduel-frame-rate-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = SqliteKeyValueStore.Open(dir, NullLogger.Instance))
            {
                var first = new MenuWorld(store).Load(MainMenuScene.Name);
                first.Click("SettingBtn");
                first.Click("FrameLimit 120");
            }

            // The first store is disposed by now, so the 120 can only come from what was written
            // to the folder.
            using (var store = SqliteKeyValueStore.Open(dir, NullLogger.Instance))
            {
                var second = new MenuWorld(store, withServices: true);
                // Read before any scene is loaded: the limit has to be back once the world is
                // built with its services, not when the settings open.
                Assert.Equal(120, second.Engine.Render.FrameLimit);
                second.Load(MainMenuScene.Name);
                second.Click("SettingBtn");
                Assert.True(second.Object("markers[3]").ActiveSelf);
                Assert.False(second.Object("markers[0]").ActiveSelf);
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the stores are
            // disposed, which would make deleting the folder fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(75)]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    public void A_stored_limit_that_is_no_choice_is_read_as_the_display_s_rate(int stored)
    {
        var world = new MenuWorld();
        world.Store.SetInt(FrameRate.StoreKey, stored);

        FrameRate.Restore(world.Engine);

        Assert.Equal(RenderSettings.DisplayRate, world.Engine.Render.FrameLimit);
    }
}
