/*
 * Drives levels, menus and shops and then reads PlayCount on their audio sources. The duel tests
 * run a script of waits and clicks and compare all the level's sounds at once through Heard; the
 * menu and shop tests load a scene into a MenuWorld, act on it and read one source of GameSounds.
 * Coins and unlocked levels are set on Preferences.Instance after the world is made and before the
 * scene loads. The last test opens one store on disk twice, to play two runs of the game in turn.
 */
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;
using KiteDuel.Tests.Game.Menus;
using KiteDuel.Tests.Game.Scenes;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.UiKit;

/// <summary>
/// Every event the player should hear, heard through the scene's audio sources: each plays its sound
/// once, and none plays where its event did not happen. The effects volume scales every sound but the
/// music and is remembered like the music's.
/// </summary>
public class GameSoundsTests
{
    /// <summary>How often each level sound was played, by source name.</summary>
    private static Dictionary<string, int> Heard(Engine engine) => engine.AllObjects()
        .Where(o => o.GetComponent<AudioSource>() is not null && (o.Parent?.Name == "duelSounds" || o.Name == "pechaSound"))
        .ToDictionary(o => o.Name, o => o.GetComponent<AudioSource>()!.PlayCount);

    [Fact]
    public void A_duel_let_run_out_whooshes_at_the_contact_ticks_twice_snaps_the_line_and_laments_the_level()
    {
        var engine = LevelSceneTests.LoadLevel(3);
        Assert.Null(Scripted.Play(engine, "until active PechaBtn 30"));
        // The contact comes before the button is shown, so its sound is already counted here.
        Assert.Equal(1, Heard(engine)["contactSound"]);
        Assert.Null(Scripted.Play(engine, "until active LevelFialedPanel 10\nwait 3"));

        // The whole dictionary is compared, so a sound source too many or too few fails the test
        // as well. The cut sound stays at 0 because the button is not pressed.
        Assert.Equal(new Dictionary<string, int>
        {
            ["pechaSound"] = 0, ["contactSound"] = 1, ["tickSound"] = 2, ["snapSound"] = 1, ["winSound"] = 0, ["failSound"] = 1,
        }, Heard(engine));
    }

    [Fact]
    public void A_won_duel_cuts_once_ticks_not_after_the_first_press_and_the_level_plays_its_fanfare_once()
    {
        var engine = LevelSceneTests.LoadLevel(3);
        // The wait of 1.2 s lets one tick sound before the first press. Five presses follow, yet
        // the cut sound must count only 1, and the three seconds at the end leave time for a
        // repeated fanfare to show in the counts.
        Assert.Null(Scripted.Play(engine, "until active PechaBtn 30\nwait 1.2\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nclick PechaBtn\nuntil active LevelcompletePanel 10\nwait 3"));

        Assert.Equal(new Dictionary<string, int>
        {
            ["pechaSound"] = 1, ["contactSound"] = 1, ["tickSound"] = 1, ["snapSound"] = 0, ["winSound"] = 1, ["failSound"] = 0,
        }, Heard(engine));
    }

    [Fact]
    public void A_coin_picked_up_chimes_once_and_a_hidden_one_not_at_all()
    {
        var engine = LevelSceneTests.LoadLevel(5);
        var game = GameManager.Instance!;
        var coins = new List<CoinTrigger>();
        // The list of levels starts at 0, so index 4 is level 5. The call fills the list passed to
        // it.
        game.levels[4].GetComponentsInChildren(coins);
        var sound = coins[0].coinSound.GetComponent<AudioSource>()!;

        // The kite enters the same coin twice; the first entry hides it, so the second must not
        // chime.
        engine.SendTriggerEnter(coins[0].Owner, game.playerKite);
        engine.SendTriggerEnter(coins[0].Owner, game.playerKite);

        Assert.Equal(1, sound.PlayCount);
    }

    [Fact]
    public void Every_button_a_player_presses_clicks_once_and_a_button_that_cannot_be_pressed_is_silent()
    {
        var world = new MenuWorld(withServices: true).Load(MainMenuScene.Name);
        var click = GameSounds.For(world.Engine)!.click;

        world.Click("SettingBtn");
        Assert.Equal(1, click.PlayCount);
        world.Click(nameof(MainMenuArrange.SettingPanelBackBtn));
        Assert.Equal(2, click.PlayCount);

        // The click on the back button closed its own panel, so the button is now hidden. Click
        // must then return false and leave the count at 2.
        var hidden = world.Button(nameof(MainMenuArrange.SettingPanelBackBtn));
        Assert.False(hidden.Click());
        Assert.Equal(2, click.PlayCount);
    }

    public static TheoryData<string, int, bool> Purchases => new()
    {
        { KiteShopScene.Name, 0, false },
        { KiteShopScene.Name, 100_000, true },
        { ReelShopScene.Name, 0, false },
        { ReelShopScene.Name, 100_000, true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_rings_the_till_once_and_a_refused_one_does_not(string shop, int coins, bool bought)
    {
        var world = new MenuWorld(withServices: true);
        Preferences.Instance.Coins = coins;
        world.Load(shop);
        world.Click("NextBtn");
        world.Click("Buy_btn");

        Assert.Equal(bought ? 1 : 0, GameSounds.For(world.Engine)!.purchase.PlayCount);
    }

    /// <summary>
    /// The second row has too few coins for the unlock price. The third has enough, but LevelUnlock
    /// already stands at 15, and the unlock is refused all the same.
    /// </summary>
    [Theory]
    [InlineData(7000, 3, 1)]
    [InlineData(100, 3, 0)]
    [InlineData(7000, 15, 0)]
    public void Unlocked_levels_play_their_fanfare_once_and_a_refused_unlock_plays_nothing(int coins, int levelUnlock, int fanfares)
    {
        var world = new MenuWorld(withServices: true);
        Preferences.Instance.Coins = coins;
        Preferences.Instance.LevelUnlock = levelUnlock;
        world.Load(LevelSelectionScene.Name);

        world.Engine.FindFirst<KiteDuel.Game.Services.RewardedManager>()!.UnlockLevels(LevelSelectionScene.UnlockPrice);

        Assert.Equal(fanfares, GameSounds.For(world.Engine)!.unlock.PlayCount);
    }

    [Fact]
    public void The_effects_volume_scales_every_sound_but_the_music_and_outlasts_a_restart()
    {
        // The random name gives each run its own directory, so no stored volume from an earlier
        // run can be read.
        string dir = Path.Combine(Path.GetTempPath(), "kiteduel-effects-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = SqliteKeyValueStore.Open(dir, NullLogger.Instance))
            {
                var first = new MenuWorld(store, withServices: true).Load(MainMenuScene.Name);
                // The fallback of -1 is no volume, so reading 1 proves that the first run wrote
                // its default into the store.
                Assert.Equal(1f, store.GetFloat(GameSounds.EffectsVolumeKey, -1f));
                first.Click("SettingBtn");
                Assert.True(first.Object("effectsSlider").GetComponent<Slider>()!.Slide(0.25f));
                first.Engine.Step();

                var music = first.Object("bgMusic").GetComponent<AudioSource>()!;
                var click = GameSounds.For(first.Engine)!.click;
                Assert.Equal((1f, 1f), (music.Volume, music.HeardVolume));
                // The source keeps its own volume of 1; only what is heard is scaled, 1 × 0.25 =
                // 0.25.
                Assert.Equal((1f, 0.25f), (click.Volume, click.HeardVolume));
                // The music's slider and store are the music's alone.
                Assert.Equal(1f, first.Object("soundSlider").GetComponent<Slider>()!.Value);
                Assert.Equal(1f, store.GetFloat(SoundManager.VolumeKey, -1f));
            }

            // The next run hears its effects at the stored volume from its first scene, before any menu.
            using (var store = SqliteKeyValueStore.Open(dir, NullLogger.Instance))
            {
                var second = new MenuWorld(store, withServices: true).Load(LevelScene.Name);
                Assert.Equal(0.25f, second.Engine.Audio.EffectsVolume);
                Assert.Equal(0.25f, second.Object("pechaSound").GetComponent<AudioSource>()!.HeardVolume);
                second.Load(MainMenuScene.Name);
                Assert.Equal(0.25f, second.Object("effectsSlider").GetComponent<Slider>()!.Value);
            }
        }
        finally
        {
            // Disposing a SQLite connection may only return it to the pool with the file still
            // open, and on Windows an open file would make the delete below fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }
}
