/*
 * Covers the settings panel's two controls, music volume and quality level, along with the music
 * that plays behind the menus. A volume travels from the slider to the AudioSource and to the
 * store under SoundManager.VolumeKey, and comes back from there when the menu opens. Quality goes
 * to the engine's render level and is shown by one active marker object. Most tests use the full
 * menu scene; one builds the Quality behaviour by itself.
 */
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Menus;

public class SettingsTests
{
    private static Slider Slider(MenuWorld world) => world.Object("soundSlider").GetComponent<Slider>()!;

    /// <summary>
    /// The lookup also guards against a second player: MenuWorld.Object fails unless exactly one
    /// object bears the name.
    /// </summary>
    private static AudioSource Music(MenuWorld world) => world.Object("bgMusic").GetComponent<AudioSource>()!;

    [Fact]
    public void On_a_fresh_store_the_music_plays_at_full_volume_and_the_volume_is_stored()
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);

        Assert.Equal(1f, Slider(world).Value);
        var music = Music(world);
        Assert.Equal(("music", true, 1f), (music.Clip, music.Loop, music.Volume));
        Assert.True(music.IsPlaying);
        // The default is written to the store without the slider being touched.
        Assert.Equal(1f, world.Store.GetFloat(SoundManager.VolumeKey));
        Assert.True(world.Engine.Debug.Contains("val::1"));
    }

    [Fact]
    public void The_music_plays_on_without_restarting_through_the_other_screens_and_back_to_the_menu()
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);
        var music = Music(world);

        world.Load(KiteShopScene.Name).Load(LevelScene.Name).Load(MainMenuScene.Name);

        // The same instance with a play count of 1 rules out both a new player and a restart of
        // the clip on returning to the menu.
        Assert.Same(music, Music(world));
        Assert.True(music.IsPlaying);
        Assert.Equal(1, music.PlayCount);
    }

    [Fact]
    public void A_muted_slider_stays_muted_after_a_restart_over_the_same_save_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kiteduel-volume-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first store is disposed before the second opens the same folder, so the muted
            // volume can reach the second world only through the disk.
            using (var store = SqliteKeyValueStore.Open(dir, NullLogger.Instance))
            {
                var first = new MenuWorld(store).Load(MainMenuScene.Name);
                first.Click("SettingBtn");
                Assert.True(Slider(first).Slide(0f));
                first.Engine.Step();
                Assert.Equal(0f, Music(first).Volume);
            }

            using (var store = SqliteKeyValueStore.Open(dir, NullLogger.Instance))
            {
                Assert.True(store.IsPersistent);
                var second = new MenuWorld(store).Load(MainMenuScene.Name);
                Assert.Equal(0f, Slider(second).Value);
                Assert.Equal(0f, Music(second).Volume);
                // The fallback of -1 tells a stored 0 from a missing key. Zero is the value at
                // risk here, since a fresh store gives full volume.
                Assert.Equal(0f, store.GetFloat(SoundManager.VolumeKey, -1f));
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the stores are
            // disposed, which would make deleting the folder fail on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_stored_volume_is_applied_when_the_menu_opens_with_its_settings_closed()
    {
        var world = new MenuWorld();
        world.Store.SetFloat(SoundManager.VolumeKey, 0.25f);

        world.Load(MainMenuScene.Name);

        // The panel is closed, so the volume must be applied by something that runs without the
        // player opening the settings.
        Assert.False(world.Object("settingPanel").ActiveSelf);
        Assert.Equal(0.25f, Music(world).Volume);
        Assert.Equal(0.25f, Slider(world).Value);
    }

    [Theory]
    [InlineData(0, "low")]
    [InlineData(1, "normal")]
    [InlineData(2, "medium")]
    [InlineData(3, "high")]
    public void Quality_buttons_set_the_engine_level_and_mark_the_chosen_level_alone(int level, string marked)
    {
        string[] markers = ["low", "normal", "medium", "high"];
        var world = new MenuWorld();
        // Set before loading, so the menu has to pick up the engine's level and mark medium by
        // itself. The row for level 2 then clicks the level already in force, which must still be
        // logged once.
        world.Engine.Render.QualityLevel = 2;
        world.Load(MainMenuScene.Name);
        world.Click("SettingBtn");
        Assert.Equal(["medium"], markers.Where(m => world.Object(m).ActiveSelf));

        world.Click($"QualityLvl {level}");

        Assert.Equal(level, world.Engine.Render.QualityLevel);
        Assert.Equal([marked], markers.Where(m => world.Object(m).ActiveSelf));
        Assert.Equal(1, world.Engine.Debug.CountOf("Quality Level_______________"));
    }

    /// <summary>
    /// Just the medium and high markers are wired here. Levels 0 and 1 end with medium shown,
    /// whereas in the full menu the same levels mark low or normal alone.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    public void The_quality_behaviour_alone_marks_only_medium_and_high(int level, bool medium, bool high)
    {
        var engine = TestEngine.Create();
        var quality = engine.CreateObject("Settings").AddComponent<Quality>();
        quality.medium = engine.CreateObject("medium");
        quality.high = engine.CreateObject("high");
        quality.high.SetActive(false);

        quality.QualityLvl(level);

        Assert.Equal(level, engine.Render.QualityLevel);
        Assert.Equal((medium, high), (quality.medium.ActiveSelf, quality.high.ActiveSelf));
    }

    [Fact]
    public void From_high_the_medium_button_moves_the_marker_back()
    {
        var world = new MenuWorld().Load(MainMenuScene.Name);
        world.Click("SettingBtn");

        world.Click("QualityLvl 3");
        // Going by way of level 0 hides both medium and high, so the last click has to show medium
        // again and not merely hide high.
        world.Click("QualityLvl 0");
        Assert.Equal((0, true, false, false), (world.Engine.Render.QualityLevel, world.Object("low").ActiveSelf, world.Object("medium").ActiveSelf, world.Object("high").ActiveSelf));
        world.Click("QualityLvl 2");

        Assert.Equal((2, false, true, false), (world.Engine.Render.QualityLevel, world.Object("low").ActiveSelf, world.Object("medium").ActiveSelf, world.Object("high").ActiveSelf));
    }
}
