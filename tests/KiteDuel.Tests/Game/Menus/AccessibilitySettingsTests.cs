/*
 * Works the accessibility page through MenuWorld clicks and checks that volume, mute, interface
 * scale and palette choices take effect and are kept in the store. Tests of the page itself start
 * from OpenPage. A restart is played either by building a second MenuWorld on the first one's
 * store or by calling Restore on an engine whose store is already filled. The palette tests go on
 * to load the level scene, because its colours are settled when it is built.
 */
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Menus;

public class AccessibilitySettingsTests
{
    /// <summary>
    /// The clicks follow the player's path, each opening the panel that holds the next button. The
    /// same world is returned so that a test can create and open it in one line.
    /// </summary>
    private static MenuWorld OpenPage(MenuWorld world)
    {
        world.Load(MainMenuScene.Name);
        world.Click("SettingBtn");
        world.Click("MoreSettingsBtn");
        return world;
    }

    [Fact]
    public void The_master_volume_scales_the_music_and_the_effects_on_top_of_their_own_and_is_kept()
    {
        var world = OpenPage(new MenuWorld());
        var music = world.Object("bgMusic").GetComponent<AudioSource>()!;
        var click = world.Engine.CreateObject("click").AddComponent<AudioSource>();
        // Halving the effects alone tells the two chains apart: with the master at 0.4 the music
        // is heard at 1 × 0.4 = 0.4 and the click at 0.5 × 0.4 = 0.2.
        world.Engine.Audio.EffectsVolume = 0.5f;

        Assert.True(world.Object("masterSlider").GetComponent<Slider>()!.Slide(0.4f));
        world.Engine.Step();

        Assert.Equal(0.4f, music.HeardVolume, 4);
        Assert.Equal(0.2f, click.HeardVolume, 4);
        Assert.Equal(0.4f, world.Store.GetFloat(AccessibilitySettings.MasterVolumeKey, -1f));
        // The music's own volume and key are untouched.
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1f, world.Store.GetFloat(SoundManager.VolumeKey, -1f));
    }

    [Fact]
    public void Mute_silences_everything_and_unmuting_brings_back_the_same_mix_across_a_restart()
    {
        var world = OpenPage(new MenuWorld());
        var music = world.Object("bgMusic").GetComponent<AudioSource>()!;
        world.Click("ToggleMute");

        Assert.Equal(0f, music.HeardVolume);
        Assert.Equal(AccessibilitySettings.MutedCaption, world.Object("ToggleMute").Find("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(1, world.Store.GetInt(AccessibilitySettings.MutedKey));

        // A new world on the same store shares nothing else with the first, so the mute found here
        // can have come from the store alone.
        var again = OpenPage(new MenuWorld(world.Store));
        Assert.True(again.Engine.Audio.Muted);
        Assert.Equal(AccessibilitySettings.MutedCaption, again.Object("ToggleMute").Find("Text")!.GetComponent<Label>()!.Text);
        again.Click("ToggleMute");
        Assert.Equal(1f, again.Object("bgMusic").GetComponent<AudioSource>()!.HeardVolume);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, again.Store.GetInt(AccessibilitySettings.MutedKey, -1));
    }

    /// <summary>
    /// The marker is the button's index in ScalePercents, so 125 is entry 4 and 150 is entry 5. The
    /// loop visits each marker, which also proves that the others are off.
    /// </summary>
    [Theory]
    [InlineData(80, 0.8f, 0)]
    [InlineData(125, 1.25f, 4)]
    [InlineData(150, 1.5f, 5)]
    public void A_scale_button_sets_the_interface_scale_marks_itself_and_is_kept(int percent, float scale, int marker)
    {
        var world = OpenPage(new MenuWorld());

        world.Click($"InterfaceScale {percent}");

        Assert.Equal(scale, world.Engine.Screen.InterfaceScale);
        Assert.Equal(percent, world.Store.GetInt(AccessibilitySettings.InterfaceScaleKey));
        for (int i = 0; i < AccessibilitySettings.ScalePercents.Count; i++)
        {
            Assert.Equal(i == marker, world.Object($"scaleMarkers[{i}]").ActiveSelf);
        }
    }

    /// <summary>
    /// A stored number need not be one on offer: 147 is 3 away from 150 and 22 from 125, so it
    /// becomes 1.5, and values beyond either end take that end. The two int limits catch a distance
    /// worked out in 32 bits, where subtracting from int.MinValue would overflow and pick the wrong
    /// end.
    /// </summary>
    [Theory]
    [InlineData(100, 1f)]
    [InlineData(147, 1.5f)]
    [InlineData(5, 0.8f)]
    [InlineData(-3000, 0.8f)]
    [InlineData(int.MaxValue, 1.5f)]
    [InlineData(int.MinValue, 0.8f)]
    public void A_stored_scale_is_applied_at_start_as_the_nearest_one_offered(int stored, float applied)
    {
        var engine = TestEngine.ForGame();
        engine.Store.SetInt(AccessibilitySettings.InterfaceScaleKey, stored);

        AccessibilitySettings.Restore(engine);

        Assert.Equal(applied, engine.Screen.InterfaceScale);
    }

    [Fact]
    public void The_colour_safe_palette_is_kept_and_the_next_level_is_built_in_it()
    {
        var world = OpenPage(new MenuWorld());
        Assert.False(world.Object("rivalNotches").ActiveSelf);
        world.Click("ColourPalette 1");

        Assert.Equal(1, world.Store.GetInt(Palette.ColourSafeKey));
        Assert.True(world.Object("paletteMarkers[1]").ActiveSelf);
        Assert.False(world.Object("paletteMarkers[0]").ActiveSelf);
        Assert.True(world.Object("rivalNotches").ActiveSelf);
        Assert.Equal(Palette.ColourSafe.OwnWear, world.Object("ownWear").GetComponent<Image>()!.Color);

        // Loaded after the choice on purpose: the level takes its colours from the palette in
        // force when it is built.
        world.Load(LevelScene.Name);
        Assert.Equal(Palette.ColourSafe.Health, world.Object("loadBarImage").GetComponent<Image>()!.Color);
        Assert.Equal(Palette.ColourSafe.CutButton, world.Object("PechaBtn").GetComponent<Image>()!.Color);
        Assert.Equal(Palette.ColourSafe.PlayerLine, world.Object("playerDoor").GetComponent<StringLine>()!.Color);
    }

    /// <summary>
    /// Writes the key straight to the store instead of using the page, and sets key and mode before
    /// loading, since both decide what the scene builds.
    /// </summary>
    [Fact]
    public void A_string_fight_built_in_the_colour_safe_palette_colours_its_wear_lines_and_banners_so()
    {
        var world = new MenuWorld();
        world.Store.SetInt(Palette.ColourSafeKey, 1);
        ModeArrange.mode = GameModes.StringFight;

        world.Load(LevelScene.Name);

        var safe = Palette.ColourSafe;
        Assert.Equal(safe.OwnWear, world.Object("ownWear").GetComponent<Image>()!.Color);
        Assert.Equal(safe.RivalWear, world.Object("rivalWear").GetComponent<Image>()!.Color);
        Assert.True(world.Object("rivalNotches").ActiveSelf);
        Assert.Equal(safe.RivalLine, world.Object("RivalHands 0").GetComponent<StringLine>()!.Color);
        var moment = world.Screen<FightCutMoment>();
        Assert.Equal((safe.OwnCut, safe.RivalCut), (moment.ownCutColour, moment.rivalCutColour));
    }

    /// <summary>
    /// The new world starts with no palette key stored, so this covers the fallback to the standard
    /// palette.
    /// </summary>
    [Fact]
    public void Without_a_choice_the_level_keeps_its_standard_colours()
    {
        var world = new MenuWorld().Load(LevelScene.Name);

        Assert.Equal(Palette.Standard.Health, world.Object("loadBarImage").GetComponent<Image>()!.Color);
        Assert.Equal(Palette.Standard.CutButton, world.Object("PechaBtn").GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// Opening the further settings hides the settings panel, so going back has to show that one
    /// and hide its own. Checking just one would miss two panels on top of each other.
    /// </summary>
    [Fact]
    public void Back_from_the_more_settings_returns_to_the_settings_panel()
    {
        var world = OpenPage(new MenuWorld());
        Assert.False(world.Object("settingPanel").ActiveSelf);

        world.Click("MoreSettingsBackBtn");

        Assert.True(world.Object("settingPanel").ActiveSelf);
        Assert.False(world.Object("moreSettingPanel").ActiveSelf);
    }
}
