/*
 * Builds the main menu: a 3D backdrop of turning kites, then a canvas with the main, settings and
 * exit panels. Build creates one MainMenuArrange on the canvas, each panel builder binds its
 * buttons to it, and the finished panels are assigned to it at the end. Components that apply
 * stored settings sit on the canvas too, so that they run while their panel is hidden. The order
 * matters in two places: the music must exist before the settings panel that controls it, and the
 * settings panel before the further settings, which add a button to its card.
 */
using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Services;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The main menu over a sky of drifting kites: play, settings (music, graphics quality, frame rate), free coins,
/// rate us, more games, privacy policy and exit. The bottom middle is left to the banner.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>
    /// The position is the quality level passed to QualityLvl. The settings panel also addresses
    /// the four buttons by number for their markers, so a change here has to be carried through
    /// there.
    /// </summary>
    private static readonly string[] _qualityNames = ["LOW", "NORMAL", "MEDIUM", "HIGH"];

    /// <summary>The frame-rate buttons' captions, one per <see cref="RenderSettings.FrameLimits"/> entry.</summary>
    private static readonly string[] _frameLimitNames = ["SCREEN", "30", "60", "120", "144", "MAX"];

    public static void Build(Engine engine, GameContent content, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        engine.Render.Sky = content.MenuSky;
        Camera(engine, new Vector3(0f, 1f, -7f));
        AddSkyKites(engine, content.Kites);

        var canvas = Canvas(engine);
        var menu = canvas.AddComponent<MainMenuArrange>(m =>
        {
            m.nextSceneName = ModeSelectionScene.Name;
            // The address is worked out from the menu settings and the application, and stored
            // before any button can ask for it.
            m.privacyPolicyUrl = PolicyPages.ForMenu(settings.Menu, engine.Application).Privacy;
        });
        // Fetched here, before the panels, because the settings panel hands this source to
        // SoundManager for the music slider.
        var music = BackgroundMusic(engine);

        var main = BuildMainPanel(canvas, menu);

        // On the canvas, so that its downloads go on while a panel is open; clear of the banner's strip.
        CrossPromoWidget.Build(canvas, settings.Promo);
        var settingPanel = BuildSettingsPanel(canvas, menu, music);
        var exit = BuildExitPanel(canvas, menu);
        // Needs the finished settings panel, whose card receives the MORE button.
        BuildMoreSettings(canvas, menu, settingPanel);
        // The menu switches between these three panels through the fields. They are set last
        // because the builders themselves need the menu for their click handlers.
        menu.mainMenuPanel = main;
        menu.settingPanel = settingPanel;
        menu.exitPanel = exit;
    }

    /// <summary>
    /// Each entry names a kite by its catalogue index, looked up through Nearest rather than by
    /// direct indexing. Position and scale are set by hand, with the farther kites smaller.
    /// </summary>
    private static void AddSkyKites(Engine engine, IReadOnlyList<KiteEntry> catalogue)
    {
        (int Kite, Vector3 At, float Scale)[] kites =
        [
            (0, new Vector3(2.2f, 1.6f, 0f), 2.2f),
            (3, new Vector3(4.4f, 3.0f, 5f), 1.6f),
            (7, new Vector3(0.6f, 3.4f, 9f), 1.4f),
        ];
        var sky = engine.CreateObject("SkyKites");
        foreach (var (index, at, scale) in kites)
        {
            var entry = GameContent.Nearest(catalogue, index);
            var kite = sky.CreateChild(entry.Name);
            kite.Transform.Position = at;
            Model(kite, Shapes.Kite, entry.Sail, entry.Trim, scale);
            kite.AddComponent<Turntable>(t =>
            {
                // The speed grows with the catalogue index so that the kites don't turn in step:
                // indices 0, 3 and 7 give 10, 16 and 24 degrees per second.
                t.degreesPerSecond = 10f + (index * 2f);
                t.bob = 0.2f;
            });
        }
    }

    private static SceneObject BuildMainPanel(SceneObject canvas, MainMenuArrange menu)
    {
        var panel = Layer(canvas, "mainMenuPanel");
        Text(panel, "Title", "KITE DUEL", Place.TopLeft(70, 48, 600, 110), 96f, Gold, TextAlign.Left);
        Text(panel, "Tagline", "Fly high. Cut them all.", Place.TopLeft(74, 150, 600, 40), 30f, Paper, TextAlign.Left);

        var badge = Card(panel, "LevelBadge", Place.TopLeft(70, 206, 270, 64), PanelLight);
        Text(badge, "Caption", "BEST LEVEL", Place.TopLeft(20, 0, 170, 64), 26f, Muted, TextAlign.Left);
        // The "1" is only the text at building; the menu keeps the label so that it can show the
        // player's level.
        menu.currentLevel = Text(badge, "currentLevel", "1", Place.TopRight(20, 0, 70, 64), 40f, Gold, TextAlign.Right);

        var play = Button(panel, "PlayBtn", "PLAY", Place.TopLeft(70, 290, 410, 100), nameof(MainMenuArrange.PlayBtn), menu.PlayBtn, Orange, 48f, Ink);
        AddShine(play);

        (string Name, string Caption, Action Click, Rgba Color)[] buttons =
        [
            (nameof(MainMenuArrange.SettingBtn), "SETTINGS", menu.SettingBtn, Blue),
            (nameof(MainMenuArrange.GetCoin), "FREE COINS", menu.GetCoin, Green),
            (nameof(MainMenuArrange.RateUSBtn), "RATE US", menu.RateUSBtn, Blue),
            (nameof(MainMenuArrange.MoreGamesBtn), "MORE GAMES", menu.MoreGamesBtn, Blue),
            (nameof(MainMenuArrange.PrivacyPolicy), "PRIVACY", menu.PrivacyPolicy, Grey),
            (nameof(MainMenuArrange.ExitBtn), "EXIT", menu.ExitBtn, Red),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, click, color) = buttons[i];
            // Two columns, filled row by row. Button 3 is in column 1, row 1: x = 70 + 210 = 280
            // and y = 410 + 74 = 484. The columns together span 410, the width of the play button
            // above.
            float x = 70 + (i % 2 * 210);
            float y = 410 + (i / 2 * 74);
            Button(panel, name, caption, Place.TopLeft(x, y, 200, 62), name, click, color, 26f);
        }

        return panel;
    }

    /// <summary>A shine that sweeps across the play button while it can be pressed: a light band following the texture offset.</summary>
    private static void AddShine(Button play)
    {
        // A clear picture as large as the play button. It draws nothing visible itself but holds
        // the texture offset, and the pale band is its child.
        var shine = Picture(play.Owner, "Shine", Place.Centre(0, 0, 410, 100), Rgba.Clear);
        var band = Picture(shine.Owner, "Band", Place.TopLeft(0, 0, 46, 100), Paper.WithAlpha(0.3f), 10f);
        // Set before ShineBand is added, so the band begins its sweep from the start offset.
        shine.TextureOffset = new Vector2(ShineBand.StartOffset, 0f);
        shine.Owner.AddComponent<ShineBand>(b =>
        {
            b.material = shine;
            b.band = band.Owner.GetComponent<UiRect>();
        });
        // Both components work on the same shine picture: this one is given the button and the
        // object to show or hide, ShineBand the band that follows the offset.
        play.Owner.AddComponent<UIAnimation>(a =>
        {
            a.EffectImage = shine.Owner;
            a.material = shine;
            a.button = play;
        });
    }

    private static SceneObject BuildSettingsPanel(SceneObject canvas, MainMenuArrange menu, AudioSource music)
    {
        var layer = Layer(canvas, "settingPanel");
        Backdrop(layer, "Shade", Shade);
        // Top to bottom within the card, which ends above the bottom banner's strip.
        var card = Card(layer, "Card", Place.Centre(0, -44, 760, 600));
        Text(card, "Title", "SETTINGS", Place.Top(18, 600, 66), 54f, Gold);

        // On the canvas, not the hidden panel: the stored volumes apply as soon as the menu opens.
        var sound = menu.Owner.AddComponent<SoundManager>();
        sound.soundSlider = VolumeSlider(card, "MusicCaption", "MUSIC", "soundSlider", 96, nameof(SoundManager.changeVolume), sound.changeVolume);
        // The same source that BackgroundMusic keeps across scene loads, so after a return to the
        // menu the new slider controls the music already playing.
        sound.bgMusic = music;
        var effects = menu.Owner.AddComponent<EffectsVolume>();
        effects.effectsSlider = VolumeSlider(card, "EffectsCaption", "EFFECTS", "effectsSlider", 146, nameof(EffectsVolume.ChangeEffectsVolume), effects.ChangeEffectsVolume);

        Text(card, "QualityCaption", "GRAPHICS", Place.TopLeft(60, 198, 300, 40), 30f, Paper, TextAlign.Left);
        var quality = menu.Owner.AddComponent<Quality>();
        // Given the Quality component when it is added. The two divide the markers between them:
        // low and normal belong to this one, medium and high to Quality.
        var markers = menu.Owner.AddComponent<QualityMarkers>(m => m.quality = quality);
        var buttons = new Button[_qualityNames.Length];
        for (int level = 0; level < _qualityNames.Length; level++)
        {
            // A copy for the click handler, which would otherwise see the loop variable's final
            // value, 4, whichever button was pressed.
            int bound = level;
            string name = $"{nameof(Quality.QualityLvl)} {level}";
            buttons[level] = Button(card, name, _qualityNames[level], Place.TopLeft(60 + (level * 164), 244, 150, 66), name, () =>
            {
                // A click needs both calls: the first changes the level, the second updates the
                // markers that QualityMarkers holds.
                quality.QualityLvl(bound);
                markers.Mark(bound);
            }, Blue, 26f);
        }

        // The markers start as the running quality level stands.
        int current = card.Engine.Render.QualityLevel;
        // At most one comparison is true, so one marker at most is shown. The button numbers here
        // must agree with the order of the quality names.
        markers.low = Marker(buttons[0].Owner, "low", current == 0);
        markers.normal = Marker(buttons[1].Owner, "normal", current == 1);
        quality.medium = Marker(buttons[2].Owner, "medium", current == 2);
        quality.high = Marker(buttons[3].Owner, "high", current == 3);
        Text(card, "QualityHint", "Lower quality runs faster on older computers.", Place.TopLeft(60, 330, 640, 34), 22f, Muted, TextAlign.Left);

        Text(card, "FrameRateCaption", "FRAME RATE", Place.TopLeft(60, 372, 300, 40), 30f, Paper, TextAlign.Left);
        var frameRate = menu.Owner.AddComponent<FrameRate>();
        var limitMarkers = new SceneObject[_frameLimitNames.Length];
        for (int i = 0; i < _frameLimitNames.Length; i++)
        {
            // Names and limits are matched by position, so FrameLimits needs an entry for each
            // caption, in the same order. The limit itself, not the index, goes to the handler and
            // into the button's name.
            int limit = RenderSettings.FrameLimits[i];
            string name = string.Create(CultureInfo.InvariantCulture, $"{nameof(FrameRate.FrameLimit)} {limit}");
            var button = Button(card, name, _frameLimitNames[i], Place.TopLeft(60 + (i * 108), 418, 100, 56), name, () => frameRate.FrameLimit(limit), Blue, 22f);
            // All start hidden, unlike the quality markers; which one is shown is left to the
            // FrameRate component, which receives the array below. They are 72 wide to fit the
            // 100-wide buttons.
            limitMarkers[i] = Marker(button.Owner, string.Create(CultureInfo.InvariantCulture, $"{nameof(FrameRate.markers)}[{i}]"), false, 72);
        }

        frameRate.markers = limitMarkers;
        Text(card, "FrameRateHint", "SCREEN follows the display; MAX draws as fast as the computer can.", Place.TopLeft(60, 488, 640, 30), 20f, Muted, TextAlign.Left);

        Text(card, "Version", AppVersion.Text, Place.BottomRight(22, 14, 220, 24), 18f, Muted, TextAlign.Right);
        Button(card, nameof(MainMenuArrange.SettingPanelBackBtn), "BACK", Place.Top(526, 240, 56), nameof(MainMenuArrange.SettingPanelBackBtn), menu.SettingPanelBackBtn, Orange, 30f, Ink);
        // Hidden only after its content is complete. The object stays in place, so
        // BuildMoreSettings can still find the card inside it.
        layer.SetActive(false);
        return layer;
    }

    /// <summary>A captioned volume slider on the settings card, starting full, its changes bound to <paramref name="onChange"/>.</summary>
    private static Slider VolumeSlider(SceneObject card, string captionName, string caption, string name, float y, string handler, Action onChange)
    {
        Text(card, captionName, caption, Place.TopLeft(60, y, 200, 40), 30f, Paper, TextAlign.Left);
        var obj = card.CreateChild(name);
        // Four below the caption's top, so that the 32-high slider is centred on the 40-high text:
        // (40 - 32) / 2 = 4.
        obj.AddComponent<UiRect>().At(0f, 0f, 250, y + 4, 440, 32);
        var slider = obj.AddComponent<Slider>(s =>
        {
            s.Handler = handler;
            // Silent, and ahead of the listener, so the starting position isn't passed to onChange
            // as if the player had moved the slider.
            s.SetValueWithoutNotify(1f);
        });
        slider.AddListener(_ => onChange());
        return slider;
    }

    /// <summary>A gold bar under a settings button, shown while its choice is the one in force.</summary>
    private static SceneObject Marker(SceneObject button, string name, bool shown, float width = 110)
    {
        // Anchored to the middle of the button's lower edge and made its child, so it moves with
        // the button. The width is a parameter because the buttons differ in size.
        var marker = Picture(button, name, new Place(0.5f, 1f, 0, 10, width, 8), Gold, 4f).Owner;
        marker.SetActive(shown);
        return marker;
    }

    /// <summary>
    /// A confirmation over a shade, with three ways on: YES, NO and the X in the corner, each with
    /// its own handler in the menu. It is returned hidden, for Build to assign.
    /// </summary>
    private static SceneObject BuildExitPanel(SceneObject canvas, MainMenuArrange menu)
    {
        var layer = Layer(canvas, "exitPanel");
        Backdrop(layer, "Shade", Shade);
        var card = Card(layer, "Card", Place.Centre(0, -30, 600, 320));
        Text(card, "Title", "LEAVING SO SOON?", Place.Top(36, 540, 60), 46f, Gold);
        Text(card, "Question", "Do you really want to quit the game?", Place.Top(110, 540, 40), 28f, Paper);
        Button(card, nameof(MainMenuArrange.ExitOK), "YES", Place.BottomLeft(60, 40, 220, 76), nameof(MainMenuArrange.ExitOK), menu.ExitOK, Red, 34f);
        Button(card, nameof(MainMenuArrange.ExitNo), "NO", Place.BottomRight(60, 40, 220, 76), nameof(MainMenuArrange.ExitNo), menu.ExitNo, Green, 34f);
        Button(card, nameof(MainMenuArrange.ExitPanelBackBtn), "X", Place.TopRight(14, 14, 48, 48), nameof(MainMenuArrange.ExitPanelBackBtn), menu.ExitPanelBackBtn, Grey, 28f);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>
    /// The music loop, started on the first visit of the menu and kept across scene loads from then
    /// on, so it plays on through the selection screens and the levels without restarting.
    /// </summary>
    private static AudioSource BackgroundMusic(Engine engine)
    {
        // On later visits the kept object is found by name and its source returned, so no second
        // loop starts over the first. If either the object or its audio source is absent, the
        // pattern fails and a new one is made below.
        if (engine.FindByPath("bgMusic")?.GetComponent<AudioSource>() is { } playing)
        {
            return playing;
        }

        var music = engine.CreateObject("bgMusic");
        // Without this the object would go with the menu scene, and the music would stop on
        // leaving and start again on the next visit.
        music.KeepAcrossLoads();
        return music.AddComponent<AudioSource>(a =>
        {
            a.Clip = "music";
            a.IsMusic = true;
            a.Loop = true;
            a.PlayOnCreate = true;
        });
    }
}
