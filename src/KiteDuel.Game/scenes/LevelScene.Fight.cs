/*
 * Builds the string-fight version of the level scene in one pass, driven by BuildStringFight. It
 * settles the level and sky, builds the city, the player's kite and the rivals, then the HUD, and
 * finally hands them to the FightDirector and CutReplay that use them in play. The order matters:
 * the HUD's buttons need those two components to exist, while the components' own fields need the
 * finished HUD. GameManager is the shared store, on which the builders leave the kite, the hands
 * and the panels for later steps to read.
 */
using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.Scenes.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The level scene in STRING FIGHT: the same city, rooftop, reel, kite, controls and panels as
/// CLASSIC, but the stored level is a string fight: its rivals stand on rooftops upwind and beside,
/// the kites fly in the level's wind, the view follows the player's kite, and the HUD shows the wind,
/// the fight's clock and, during a crossing, both lines' wear. Levels 1 and 2 open as in CLASSIC,
/// with instructions for this mode.
/// </summary>
public static partial class LevelScene
{
    /// <summary>
    /// The five texts are told apart only by position, so their order must stay as it is. They name
    /// the STRING bar, the JOYSTICK and the CUT button, and have to change with those controls.
    /// </summary>
    internal static readonly OpeningTexts FightOpeningTexts = new(
        "Slide the STRING bar: up lets line out and the kite drifts downwind; down pulls it in and it climbs.",
        "Steer with the JOYSTICK; let go and the kite rises to the edge of the wind and hangs there.",
        "Welcome back! Get above a rival kite, then bring your line down across its line.",
        "Work your line: on top let it out, below pull it in. A line held still wears on one spot.",
        "Crossed! Tap CUT for a sharp jerk, in time: it needs a moment before the next.");

    /// <summary>
    /// Picked by rival index modulo the length, so a fourth rival wears the first colour again.
    /// </summary>
    private static readonly Rgba[] _fliersColours = [Rgba.Hex("#9B2226"), Rgba.Hex("#6A4C93"), Rgba.Hex("#1D3557")];

    /// <summary>
    /// Needs at least one level and one sky, because Math.Clamp throws when its upper bound is
    /// below its lower one. Level numbers must run from 1 to the level count, since Number - 1 is
    /// used as an array index.
    /// </summary>
    private static void BuildStringFight(Engine engine, GameContent content)
    {
        engine.Render.Sky = content.MenuSky;
        var game = engine.CreateObject("GameManager").AddComponent<GameManager>();
        BuildCity(engine, content.Kites);
        BuildRooftop(engine);

        // A stored level outside the list is pulled to its nearer end: with 20 levels, 0 plays as
        // 1 and 25 as 20. This keeps level - 1 a valid index below.
        int level = Math.Clamp(Preferences.Instance.Level, 1, content.Levels.Count);
        int sky = Math.Clamp(SkyBoxSelection.index, 0, content.Skies.Count - 1);
        // Levels past the end of the fight table reuse its last setup, while coins, rival colours
        // and the seed still follow the real level number.
        var setup = FightLevels.Setup(Math.Min(level, FightLevels.Count), sky);

        var mainPlayer = engine.CreateObject("mainPlayer");
        mainPlayer.Transform.Position = LevelLayouts.PlayerHands;
        mainPlayer.AddComponent<CameraView>(c => c.FieldOfViewDegrees = 60f);
        var reelHolder = BuildReels(mainPlayer, game, content);
        // The kites and lines of the fight, shown once the kite is in the player's hands.
        var kites = engine.CreateObject("fightKites");
        BuildPlayerKite(kites, game, content);
        var playerLine = BuildPlayerLine(mainPlayer, reelHolder, game);
        var cut = mainPlayer.CreateChild("pechaSound").AddComponent<AudioSource>(a => a.Clip = "cut");
        var hook = mainPlayer.CreateChild("hookSound").AddComponent<AudioSource>(a => a.Clip = "whoosh");

        var levels = engine.CreateObject("Levels");
        game.levels = new SceneObject[content.Levels.Count];
        game.kitesToCut = new int[content.Levels.Count];
        foreach (var layout in content.Levels)
        {
            var container = levels.CreateChild($"levels[{layout.Number - 1}]");
            // Each level gets a container so that index and level number stay in step, but only
            // the stored level's is filled below.
            container.SetActive(false);
            game.levels[layout.Number - 1] = container;
            // A level asks for as many cuts as its setup has rivals, so each of them has to be
            // cut.
            game.kitesToCut[layout.Number - 1] = FightLevels.Setup(Math.Min(layout.Number, FightLevels.Count)).Rivals.Count;
        }

        var stored = game.levels[level - 1];
        var rivals = new FightKiteView[setup.Rivals.Count];
        for (int k = 0; k < rivals.Length; k++)
        {
            rivals[k] = BuildRival(stored, kites, setup.Rivals[k], k, level, content.Kites);
        }

        var downwind = Wind.Heading(setup.Wind.TowardDegrees);
        for (int c = 0; c < content.Levels[level - 1].Coins.Count; c++)
        {
            BuildCoin(stored, FightCoin(downwind, c, content.Levels[level - 1].Coins.Count, level), c);
        }

        // Reads playerKite and playerDoor back from game, so the builders that were given game
        // must have run by now.
        var playerView = new FightKiteView(game.playerKite, playerLine, LooseEnd(game.playerKite, game.playerDoor.Transform));
        var director = engine.CreateObject("StringFight");
        // Set up once the HUD that their buttons call is built.
        var play = director.AddComponent<FightDirector>();
        var replay = director.AddComponent<CutReplay>();
        var hud = BuildFightHud(engine, game, setup, director, play, replay);
        var (kiteControls, slider, distance) = BuildKiteControls(engine);
        slider.Handler = "LetOutOrPullIn";

        var replayCamera = engine.CreateObject("ReplayCamera");
        var replayView = replayCamera.AddComponent<CameraView>(c =>
        {
            c.FieldOfViewDegrees = 50f;
            c.Depth = 1;
        });
        replayCamera.SetActive(false);
        // The player comes first, so rival k of the setup is at k + 1 here, but at k in
        // play.rivals and in the HUD's rivalTitles.
        replay.kites = [playerView, .. rivals];
        replay.view = replayView;
        replay.playerView = mainPlayer.Transform;
        // Found by path: the names must match the layers made in BuildFightHud, which has to run
        // first.
        replay.overlay = Require(engine, "Canvas/ReplayOverlay");
        replay.hud = Require(engine, "Canvas/ControlPanel");

        var kite = GameContent.Nearest(content.Kites, KiteSelection.Index_count);
        var reel = GameContent.Nearest(content.Reels, ReelSelection.Index_count);
        play.setup = setup;
        play.kiteStats = new KiteStats(kite.Speed, kite.Brake, kite.Handling, kite.Grip);
        play.lineStats = new LineStats(reel.Strength, reel.Sharpness);
        // The same level and sky give the same seed, and another sky gives another one: level 3
        // with sky 2 gives 3 * 7919 + 2 = 23759.
        play.seed = (ulong)((level * 7919) + sky);
        play.game = game;
        play.kitePlayer = mainPlayer;
        play.fightKites = kites;
        play.hands = game.playerDoor.Transform;
        play.player = playerView;
        play.rivals = rivals;
        play.slider = slider;
        play.lineLength = distance;
        play.hud = hud;
        play.replay = replay;
        play.cutSound = cut;
        play.hookSound = hook;
        mainPlayer.AddComponent<FightCamera>(f =>
        {
            f.director = play;
            f.kite = game.playerKite.Transform;
        });

        var hooks = new OpeningHooks(mainPlayer, kiteControls, Require(engine, "Canvas/ControlPanel/OnPauseBtn"), game.skipBtn, mainPlayer.Transform.Position);
        OpeningBuilder.Build(engine, level, hooks, FightOpeningTexts);
        game.skybox = [.. content.Skies];
        game.cutKiteNum = 1;
        // This is the number of levels; the cuts each level asks for are in kitesToCut.
        game.tottalKiteNum = content.Levels.Count;
    }

    /// <summary>A rival: its tower and flier in the level, its kite and line with the fight's kites.</summary>
    private static FightKiteView BuildRival(SceneObject level, SceneObject kites, RivalSetup rival, int index, int levelNumber, IReadOnlyList<KiteEntry> catalogue)
    {
        var flier = level.CreateChild($"Rival {index}");
        // The hands are 1.2 above the roof, as the player's are: hands at 21.2 give a roof at 20.
        // The roof height scales the tower, whose foot is at 0, and is also where the person
        // stands.
        float roof = rival.Hands.Y - 1.2f;
        var tower = flier.CreateChild("Tower");
        tower.Transform.Position = new Vector3(rival.Hands.X, 0f, rival.Hands.Z - 0.4f);
        Model(tower, Shapes.Building, Rgba.Hex("#8D99AE"), Rgba.Hex("#2B2D42"), 1f);
        tower.Transform.LocalScale = new Vector3(7f, roof, 7f);
        var person = flier.CreateChild("Person");
        person.Transform.Position = new Vector3(rival.Hands.X, roof, rival.Hands.Z - 0.4f);
        Model(person, Shapes.Person, _fliersColours[index % _fliersColours.Length], Rgba.Hex("#E0C097"), 1f);

        // Steps of 4 through the catalogue keep the rivals of a level apart, and the level shifts
        // the start: with 15 kites, level 1 gives entries 1, 5 and 9.
        var colours = catalogue[(levelNumber + (index * 4)) % catalogue.Count];
        // Hands, kite and line hang under the fight's kites, not the level's container, so they
        // are shown and hidden apart from the tower and flier.
        var hands = kites.CreateChild($"RivalHands {index}");
        hands.Transform.Position = rival.Hands;
        var kite = kites.CreateChild($"RivalKite {index}");
        kite.Transform.Position = rival.Hands + new Vector3(0f, 30f, 30f);
        // Trim and sail colours are swapped compared with the shop's preview, so a rival does not
        // look like the player's own kite of the same entry.
        Model(kite.CreateChild("Sail"), Shapes.Kite, colours.Trim, colours.Sail, 2.5f);
        var line = hands.AddComponent<StringLine>(s => s.End = kite.Transform);
        return new FightKiteView(kite, line, LooseEnd(kite, hands.Transform));
    }

    /// <summary>The piece of line a cut kite trails: hidden until the cut.</summary>
    private static SceneObject LooseEnd(SceneObject kite, Transform hands)
    {
        // A child of the kite, so it moves along with it. It runs from kite to hands, the reverse
        // of a rival's flying line, which sits on the hands and ends at the kite.
        var end = kite.CreateChild("LooseEnd");
        end.AddComponent<StringLine>(s =>
        {
            s.End = hands;
            s.Slack = true;
        });
        end.SetActive(false);
        return end;
    }

    /// <summary>A coin of the fight: spread across the wind window in front of the player, in the kite's reach.</summary>
    private static Vector3 FightCoin(Vector3 downwind, int index, int count, int level)
    {
        // Each coin takes the middle of its equal share of -40 to 40, then the level shifts them
        // all by -4 to 4. Level 1 with 3 coins shifts by 7 - 4 = 3, giving about -23.7, 3 and
        // 29.7.
        float across = -40f + (80f * (index + 0.5f) / count) + ((level * 7) % 9) - 4f;
        // One of five heights from 22 to 52 in steps of 7.5. In level 1 the first three coins get
        // 29.5, 44.5 and 22, so neighbours differ.
        float elevation = 22f + (30f * (((index * 7) + level) % 5) / 4f);
        float distance = 28f + (8f * (index % 3));
        return LevelLayouts.PlayerHands + (StringFight.Raised(downwind, across, elevation) * distance);
    }

    private static FightHud BuildFightHud(Engine engine, GameManager game, FightSetup setup, SceneObject director, FightDirector play, CutReplay replay)
    {
        var canvas = HudCanvas(engine);
        var controls = Layer(canvas, "ControlPanel");
        game.ControlPanel = controls;
        BuildStatus(controls, game);
        // BuildStatus has to come first, as it supplies the bar that is set to full here.
        game.loadBarImage.FillAmount = 1f;
        Text(controls, "ModeName", GameModes.StringFightTitle, Place.Top(98, 360, 30), 24f, Gold);

        var windCard = Card(controls, "WindCard", Place.TopLeft(30, 104, 250, 124), PanelLight);
        Text(windCard, "Caption", "WIND", Place.TopLeft(16, 6, 80, 34), 22f, Muted, TextAlign.Left);
        var arrow = Picture(windCard, "windArrow", Place.TopLeft(92, 6, 34, 34), Paper, 0f, FightTexts.Arrow(270f));
        var speed = Text(windCard, "windSpeed", FightTexts.Wind(setup.Wind.MeanSpeed), Place.TopLeft(134, 6, 110, 34), 24f, Paper, TextAlign.Left);
        Text(windCard, "GustCaption", "GUSTS", Place.TopLeft(16, 50, 80, 30), 18f, Muted, TextAlign.Left);
        var gusts = Bar(windCard, "gusts", Place.TopLeft(92, 58, 140, 14), Orange);
        Text(windCard, "ClockCaption", "TIME", Place.TopLeft(16, 84, 80, 34), 22f, Muted, TextAlign.Left);
        var clock = Text(windCard, "clock", FightTexts.Time(0f), Place.TopLeft(92, 84, 140, 34), 24f, Paper, TextAlign.Left);

        var (cutButton, ready) = CutButton(controls, play.PechaCutFunction);
        cutButton.Owner.SetActive(true);
        BuildStringControls(controls);
        BuildHint(controls, "CROSS A RIVAL'S LINE FROM ABOVE", Place.Top(136, 460, 50));

        var wear = Card(controls, "WearPanel", Place.Top(140, 640, 96), Panel);
        Text(wear, "OwnCaption", "YOUR LINE", Place.TopLeft(20, 6, 290, 30), 22f, Paper, TextAlign.Left);
        var rivalName = Text(wear, "rivalName", string.Empty, Place.TopLeft(330, 6, 290, 30), 22f, Paper, TextAlign.Left);
        var own = Bar(wear, "ownWear", Place.TopLeft(20, 40, 290, 16), Red);
        var rivalWear = Bar(wear, "rivalWear", Place.TopLeft(330, 40, 290, 16), Orange);
        var tip = Text(wear, "sideTip", string.Empty, Place.TopLeft(20, 62, 600, 30), 22f, Gold);
        // Starts hidden, because there is no wear to compare until two lines cross.
        wear.SetActive(false);

        // Over the whole screen while a cut is replayed, with the controls hidden: a click anywhere skips it.
        var overlay = Layer(canvas, "ReplayOverlay");
        Picture(overlay, "TopBand", Place.TopLeft(0, 0, 1280, 84), Shade);
        Picture(overlay, "BottomBand", Place.BottomLeft(0, 0, 1280, 84), Shade);
        Text(overlay, "ReplayTitle", "REPLAY", Place.Top(10, 480, 64), 52f, Gold);
        Text(overlay, "ReplayHint", "CLICK OR PRESS ANY KEY TO SKIP", Place.BottomLeft(0, 22, 1280, 40), 24f, Paper);
        // Covers the whole 1280 by 720 canvas with zero alpha, so it takes a click anywhere while
        // the replay stays visible through it.
        Button(overlay, "SkipReplay", string.Empty, Place.TopLeft(0, 0, 1280, 720), nameof(CutReplay.SkipReplay), replay.SkipReplay, Rgba.White.WithAlpha(0f));
        overlay.SetActive(false);

        BuildEndPanels(canvas, game);
        // BuildEndPanels must have made the panel, and its child must keep the name Card, or the
        // result below has no parent.
        var card = game.LevelcompletePanel.Find("Card")!;
        var result = Group(card, "FightResult", Place.TopLeft(0, 0, 520, 470));
        var stars = new Image[FightRecords.MostStars];
        for (int i = 0; i < stars.Length; i++)
        {
            // Offsets are counted from the star at index 1: -56, 0 and 56 for the first three,
            // which leaves a gap of 12 between stars 44 wide.
            stars[i] = Picture(result, $"stars[{i}]", Place.Top(100, 44, 44) with { X = (i - 1) * 56f }, Gold, 0f, "star_empty");
        }

        var time = Text(result, "resultTime", string.Empty, Place.Top(424, 240, 36) with { X = -110f }, 26f, Paper);
        var best = Text(result, "resultBest", string.Empty, Place.Top(424, 240, 36) with { X = 110f }, 26f, Gold);
        result.SetActive(false);

        return director.AddComponent<FightHud>(h =>
        {
            h.windArrow = arrow;
            h.windSpeed = speed;
            h.gusts = gusts;
            h.clock = clock;
            h.cutReady = ready;
            h.wearPanel = wear;
            h.ownWear = own;
            h.rivalWear = rivalWear;
            h.rivalName = rivalName;
            h.sideTip = tip;
            // Kept in setup order, so a rival's index finds its title; each reads as name, middle
            // dot, style, in capitals.
            h.rivalTitles = [.. setup.Rivals.Select(r => r.Name.ToUpperInvariant() + " \u00B7 " + r.Style.ToString().ToUpperInvariant())];
            h.result = result;
            h.resultStars = stars;
            h.resultTime = time;
            h.resultBest = best;
        });
    }
}
