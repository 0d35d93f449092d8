/*
 * Drives the main menu through its buttons and checks what a player would see or set off: the
 * level label, the settings and exit panels, the way to the mode screen and the privacy page.
 * Tests build a MenuWorld, put stored values or build settings in place before the scene loads,
 * then click objects by name. Results are read back from the engine, such as active panels,
 * OpenedUrls and QuitRequested. The address rules are also tested on MenuSettings alone, without
 * an engine.
 */
using KiteDuel.Game;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;

namespace KiteDuel.Tests.Game.Menus;

public class MainMenuTests
{
    [Theory]
    [InlineData(null, null, "1")]
    [InlineData(7, 3, "7")]
    [InlineData(20, 20, "20")]
    public void The_level_label_shows_the_highest_unlocked_level_not_the_last_chosen(int? levelUnlock, int? level, string shown)
    {
        var world = new MenuWorld();
        // The null row leaves both keys unset, so its "1" has to come from the default for a new
        // player. The row with 7 and 3 tells the two keys apart: a label fed from level would show
        // 3.
        if (levelUnlock is { } unlock)
        {
            world.Store.SetInt("levelUnlock", unlock);
            world.Store.SetInt("level", level!.Value);
        }

        world.Load(MainMenuScene.Name);

        Assert.Equal(shown, world.Label("currentLevel").Text);
    }

    [Fact]
    public void Settings_and_exit_panels_open_and_close_as_the_menu_expects()
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);
        var main = world.Object("mainMenuPanel");
        var settings = world.Object("settingPanel");
        var exit = world.Object("exitPanel");
        Assert.Equal((true, false, false), (main.ActiveSelf, settings.ActiveSelf, exit.ActiveSelf));

        world.Click("SettingBtn");
        Assert.Equal((false, true), (main.ActiveSelf, settings.ActiveSelf));
        world.Click("SettingPanelBackBtn");
        Assert.Equal((true, false), (main.ActiveSelf, settings.ActiveSelf));

        // The exit panel comes on top: the menu beneath stays shown and needs no showing anew.
        world.Click("ExitBtn");
        Assert.Equal((true, true), (main.ActiveSelf, exit.ActiveSelf));
        world.Click("ExitNo");
        Assert.Equal((true, false), (main.ActiveSelf, exit.ActiveSelf));

        // Backing out is checked before confirming. QuitRequested must still be false at this
        // point, or the true at the end would not prove that ExitOK caused it.
        world.Click("ExitBtn");
        world.Click("ExitPanelBackBtn");
        Assert.False(exit.ActiveSelf);
        Assert.False(world.Engine.Application.QuitRequested);

        world.Click("ExitBtn");
        world.Click("ExitOK");
        Assert.True(world.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Play_leads_on_to_the_mode_screen()
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);

        world.Click("PlayBtn");
        world.RunUntilScene(ModeSelectionScene.Name);
    }

    [Fact]
    public void The_privacy_policy_opens_the_shipped_page_unless_the_build_names_a_host()
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);
        world.Click("PrivacyPolicy");

        Assert.Equal([new Uri(Path.Combine(TestEngine.ShippedPages, "Privacy.html")).AbsoluteUri], world.Engine.Application.OpenedUrls);

        world = new MenuWorld(settings: new GameSettings { Menu = new MenuSettings { PrivacyPolicyHost = "https://kites.example.org" } }).Load(MainMenuScene.Name);
        world.Click("PrivacyPolicy");

        Assert.Equal(["https://kites.example.org/Privacy.html"], world.Engine.Application.OpenedUrls);
    }

    /// <summary>
    /// The rows cover a plain host, a trailing slash that must not be doubled, a missing scheme
    /// that becomes https, and outer spaces that are trimmed while an explicit http is kept.
    /// </summary>
    [Theory]
    [InlineData("https://kites.example.org", "https://kites.example.org/Privacy.html")]
    [InlineData("https://kites.example.org/", "https://kites.example.org/Privacy.html")]
    [InlineData("kites.example.org", "https://kites.example.org/Privacy.html")]
    [InlineData(" http://kites.example.org ", "http://kites.example.org/Privacy.html")]
    public void The_privacy_address_is_the_host_with_the_page_path(string host, string url) =>
        Assert.Equal(url, new MenuSettings { PrivacyPolicyHost = host }.PrivacyPolicyUrl);

    [Fact]
    public void A_privacy_host_that_is_no_web_address_opens_nothing()
    {
        var world = new MenuWorld(settings: new GameSettings { Menu = new MenuSettings { PrivacyPolicyHost = "file:///etc" } });
        world.Load(MainMenuScene.Name);
        world.Click("PrivacyPolicy");

        Assert.Empty(world.Engine.Application.OpenedUrls);
        // A refused address does not count as a failure: the click opens nothing and the engine's
        // failure count stays at zero.
        Assert.Equal(0, world.Engine.FailureCount);
    }
}
