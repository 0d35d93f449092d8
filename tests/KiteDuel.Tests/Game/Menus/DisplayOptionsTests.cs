/*
 * Checks the display page and DisplayOptions.Restore: the chosen window mode and size are marked,
 * stored and brought back on another engine. The page is reached with OpenDisplay, and the sizes
 * on its buttons come from those the engine's display offers. Bad stored values must fall back to
 * the defaults and be logged.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Menus;

public class DisplayOptionsTests
{
    private static MenuWorld OpenDisplay(MenuWorld world)
    {
        world.Load(MainMenuScene.Name);
        world.Click("SettingBtn");
        world.Click("MoreSettingsBtn");
        world.Click("ShowPage 3");
        return world;
    }

    [Fact]
    public void The_mode_and_size_chosen_are_marked_and_kept_for_the_next_start()
    {
        var world = OpenDisplay(new MenuWorld());
        Assert.True(world.Object("modeMarkers[0]").ActiveSelf);

        world.Click("WindowModeBtn 2");
        world.Click("WindowSizeBtn 2");

        // The mode is stored as its number and the size as width, a plain x and height. The
        // button's caption uses a spaced × instead, so the two texts are not interchangeable.
        Assert.Equal((2, "1920x1080"), (world.Store.GetInt(DisplayOptions.ModeKey), world.Store.GetString(DisplayOptions.SizeKey)));
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => world.Object($"modeMarkers[{i}]").ActiveSelf));
        Assert.True(world.Object("sizeMarkers[2]").ActiveSelf);
        Assert.Equal("1920 × 1080", world.Object("WindowSizeBtn 2").Find("Text")!.GetComponent<Label>()!.Text);

        var next = TestEngine.ForGame(store: world.Store);
        DisplayOptions.Restore(next);
        Assert.Equal((WindowMode.Fullscreen, (1920, 1080)), (next.Render.Display.Mode, next.Render.Display.Size));
    }

    [Fact]
    public void Only_the_sizes_offered_have_buttons_the_largest_when_there_are_more_than_fit()
    {
        var world = new MenuWorld();
        // Ten sizes from 800 × 600 to 1700 × 1050 for eight buttons: the two smallest are dropped,
        // so button 0 shows the third, 1000 × 700, and button 7 the last.
        var sizes = Enumerable.Range(0, 10).Select(i => (800 + (i * 100), 600 + (i * 50))).ToList();
        // Offered before the page is opened, so that the buttons are filled from this list.
        world.Engine.Render.Display.OfferSizes(sizes);
        OpenDisplay(world);

        Assert.Equal("1000 × 700", world.Object("WindowSizeBtn 0").Find("Text")!.GetComponent<Label>()!.Text);
        world.Click("WindowSizeBtn 7");
        Assert.Equal("1700x1050", world.Store.GetString(DisplayOptions.SizeKey));

        var few = new MenuWorld();
        few.Engine.Render.Display.OfferSizes([(1280, 720), (1920, 1080)]);
        OpenDisplay(few);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => few.Object($"WindowSizeBtn {i}").ActiveSelf));
    }

    [Fact]
    public void The_fullscreen_keys_keep_the_mode_they_switch_to()
    {
        // The services made as the game makes them before its first scene.
        var engine = new MenuWorld(withServices: true).Engine;

        engine.Render.Display.ToggleFullscreen();

        Assert.Equal((int)WindowMode.Fullscreen, engine.Store.GetInt(DisplayOptions.ModeKey, -1));
        // Toggled a second time to show that the way back is stored too. The default of -1 is no
        // mode, so a key that was never written fails.
        engine.Render.Display.ToggleFullscreen();
        Assert.Equal((int)WindowMode.Windowed, engine.Store.GetInt(DisplayOptions.ModeKey, -1));
    }

    /// <summary>
    /// Mode and size fall back separately: an unknown mode 7 still lets 1920x1080 through, and a
    /// bad size leaves (0, 0) beside a valid mode. 100x100 and 1280x99999 are well formed but
    /// refused for their measures. The last row has both wrong and looks for the mode's message.
    /// </summary>
    [Theory]
    [InlineData(7, "1920x1080", WindowMode.Windowed, 1920, 1080, "Unknown window mode 7")]
    [InlineData(1, "big", WindowMode.Borderless, 0, 0, "Unknown window size \"big\"")]
    [InlineData(2, "100x100", WindowMode.Fullscreen, 0, 0, "Unknown window size \"100x100\"")]
    [InlineData(-1, "1280x99999", WindowMode.Windowed, 0, 0, "Unknown window mode -1")]
    public void A_bad_stored_mode_or_size_leaves_its_default_and_is_logged(int mode, string size, WindowMode held, int width, int height, string logged)
    {
        var engine = TestEngine.ForGame();
        engine.Store.SetInt(DisplayOptions.ModeKey, mode);
        engine.Store.SetString(DisplayOptions.SizeKey, size);

        DisplayOptions.Restore(engine);

        Assert.Equal((held, (width, height)), (engine.Render.Display.Mode, engine.Render.Display.Size));
        Assert.True(engine.Debug.Contains(logged), $"no \"{logged}\" in the log");
    }
}
