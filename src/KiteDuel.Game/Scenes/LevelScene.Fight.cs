using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.Progress;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The level scene in STRING FIGHT: the same city, rooftop, reel, kite, controls and panels as
/// CLASSIC, but the stored level is a string fight: its rivals stand on rooftops upwind and beside,
/// the kites fly in the level's wind, the view follows the player's kite and frames each crossing,
/// ringed, and the HUD shows the wind, the fight's clock and, during a crossing, both lines' wear;
/// each cut is a moment, replayed, with the fight's sounds. Levels 1 and 2 open as in CLASSIC, with
/// instructions for this mode.
/// </summary>
public static partial class LevelScene
{
    internal static readonly OpeningTexts FightOpeningTexts = new(
        "Slide the STRING bar: up lets line out and the kite drifts downwind; down pulls it in and it climbs.",
        "Steer with the JOYSTICK; let go and the kite rises to the edge of the wind and hangs there.",
        "Welcome back! Get above a rival kite, then bring your line down across its line.",
        "Work your line: on top let it out, below pull it in. A line held still wears on one spot.",
        "Crossed! Tap CUT for a sharp jerk, in time: it needs a moment before the next.");

    private static readonly Rgba[] _fliersColours = [Rgba.Hex("#9B2226"), Rgba.Hex("#6A4C93"), Rgba.Hex("#1D3557")];

    /// <summary>How big the fight's kites are drawn, in metres from nose to foot.</summary>
    private const float _fightKiteSize = 3.3f;

    /// <summary>The share of their colour the fight's lines keep at night: against the dark sky they read at better than 3:1.</summary>
    private const float _fightLineLeastLight = 0.55f;

    /// <summary>The HUD's panels over the fight, which a crossing's shot keeps its kites and crossing clear of.</summary>
    private static readonly string[] _fightPanels =
    [
        "Canvas/ControlPanel/healthBar", "Canvas/ControlPanel/WindCard", "Canvas/ControlPanel/LevelBadge", "Canvas/ControlPanel/ModeName",
        "Canvas/ControlPanel/WearPanel", "Canvas/ControlPanel/OnPauseBtn", "Canvas/ControlPanel/OnSkipLevelBtn", "Canvas/ControlPanel/PechaBtn",
        "Canvas/ControlPanel/kiteControls/slider", "Canvas/ControlPanel/kiteControls/Joystick", "Canvas/ControlPanel/kiteControls/kiteDistacne",
        "Canvas/ControlPanel/kiteControls/StringCaption", "RewardedManager/CoinCounter/CoinBar",
    ];

    private static void BuildStringFight(Engine engine, GameContent content)
    {
        engine.Render.Sky = content.MenuSky;
        var game = engine.CreateObject("GameManager").AddComponent<GameManager>();
        BuildCity(engine, content.Kites);
        BuildRooftop(engine);

        int level = Math.Clamp(Preferences.Instance.Level, 1, content.Levels.Count);
        int sky = Math.Clamp(SkyBoxSelection.index, 0, content.Skies.Count - 1);
        bool practice = GameModes.PracticeChosen;
        var setup = practice ? PracticeSetup.Create() : FightLevels.Setup(content.Levels[level - 1], sky);

        var mainPlayer = engine.CreateObject("mainPlayer");
        mainPlayer.Transform.Position = LevelLayouts.PlayerHands;
        // The flier's view turns first, then the play camera, its child, takes its shot from it.
        var fightCamera = mainPlayer.AddComponent<FightCamera>();
        var (view, framing) = BuildFightCamera(mainPlayer);
        var reelHolder = BuildReels(mainPlayer, game, content);
        // The kites and lines of the fight, shown once the kite is in the player's hands.
        var kites = engine.CreateObject("fightKites");
        BuildPlayerKite(kites, game, content);
        // Drawn a little larger than in CLASSIC, so that two kites far apart across a crossing's shot both read.
        foreach (var model in game.kites)
        {
            model.Transform.LocalScale = new Vector3(_fightKiteSize);
        }

        var playerLine = BuildPlayerLine(mainPlayer, reelHolder, game);
        playerLine.LeastLight = _fightLineLeastLight;
        var crossing = kites.CreateChild("CrossingPoint").Transform;
        var sounds = BuildFightSounds(mainPlayer);

        var levels = engine.CreateObject("Levels");
        game.levels = new SceneObject[content.Levels.Count];
        game.kitesToCut = new int[content.Levels.Count];
        foreach (var layout in content.Levels)
        {
            var container = levels.CreateChild($"levels[{layout.Number - 1}]");
            container.SetActive(false);
            game.levels[layout.Number - 1] = container;
            game.kitesToCut[layout.Number - 1] = FightLevels.Setup(layout).Rivals.Count;
        }

        var stored = game.levels[level - 1];
        var rivals = new FightKiteView[setup.Rivals.Count];
        for (int k = 0; k < rivals.Length; k++)
        {
            rivals[k] = BuildRival(stored, kites, setup.Rivals[k], k, level, content.Kites);
        }

        var downwind = Wind.Heading(setup.Wind.TowardDegrees);
        // The practice pays nothing: no coins to fly through, however often it is played.
        int coinCount = practice ? 0 : content.Levels[level - 1].Coins.Count;
        for (int c = 0; c < coinCount; c++)
        {
            BuildCoin(stored, FightCoin(downwind, c, content.Levels[level - 1].Coins.Count, level), c);
        }

        var coins = new List<CoinTrigger>();
        stored.GetComponentsInChildren(coins, includeInactive: true);
        var playerView = new FightKiteView(game.playerKite, playerLine);
        var director = engine.CreateObject("StringFight");
        // Set up once the HUD that their buttons call is built.
        var play = director.AddComponent<FightDirector>();
        var replay = director.AddComponent<CutReplay>();
        BuildReplayCamera(engine, replay);
        var hud = BuildFightHud(engine, game, setup, new FightHudParts(director, play, replay, fightCamera, view, crossing, rivals[0].Kite.Transform));
        var controls = Require(engine, "Canvas/ControlPanel");
        var (kiteControls, slider, distance) = BuildKiteControls(engine);
        slider.Handler = "LetOutOrPullIn";
        // Through an opening and its drive the CUT button would cover the instructions and the BRAKE
        // pedal, and the level's card the drive's pointer to the ring: both wait until the kite is the player's.
        ShowWhenPlayStarts(kiteControls, Require(engine, "Canvas/ControlPanel/PechaBtn"));
        if (!practice)
        {
            var card = Require(engine, "Canvas/ControlPanel/FightLevelCard");
            ShowAsPlayStarts(kiteControls, card);
            if (engine.FindFirst<FightApproachWatch>() is { } approach)
            {
                approach.card = card;
            }
        }

        var palette = Palette.Of(engine);
        var moment = director.AddComponent<FightCutMoment>(m =>
        {
            m.banner = BuildCutBanner(controls);
            m.view = view;
            m.kites = [playerView, .. rivals];
            m.ownCutColour = palette.OwnCut;
            m.rivalCutColour = palette.RivalCut;
        });
        replay.kites = [playerView, .. rivals];
        replay.playerView = mainPlayer.Transform;
        replay.overlay = Require(engine, "Canvas/ReplayOverlay");
        replay.hud = controls;
        replay.moment = moment;

        var kite = GameContent.Nearest(content.Kites, KiteSelection.Index_count);
        var reel = GameContent.Nearest(content.Reels, ReelSelection.Index_count);
        play.setup = setup;
        play.kiteStats = new KiteStats(kite.Speed, kite.Brake, kite.Handling, kite.Grip);
        play.lineStats = new LineStats(reel.Strength, reel.Sharpness);
        play.seed = FightSeeds.Take();
        // What it takes to play this fight again.
        engine.Debug.Log(string.Create(
            CultureInfo.InvariantCulture,
            $"String fight: {(practice ? "practice" : "level " + level.ToString(CultureInfo.InvariantCulture))}, sky {content.Skies[sky].Name}, kite {kite.Name}, reel {reel.Name}, seed {play.seed} (--seed {play.seed} plays it again)"));
        play.game = game;
        play.kitePlayer = mainPlayer;
        play.fightKites = kites;
        play.hands = game.playerDoor.Transform;
        play.player = playerView;
        play.rivals = rivals;
        play.slider = slider;
        play.lineLength = distance;
        play.hud = hud;
        play.view = view.Transform;
        play.replay = replay;
        play.moment = moment;
        play.sounds = sounds;
        play.coins = [.. coins];
        fightCamera.director = play;
        fightCamera.kite = game.playerKite.Transform;
        fightCamera.framing = framing;
        fightCamera.crossing = crossing;
        fightCamera.panels = [.. _fightPanels.Select(engine.FindByPath).OfType<SceneObject>()];

        // A replay starts the fight again where the player stands: the opening was seen the play before.
        bool replayed = FightLevelButtons.TakeReplay();
        if (practice)
        {
            play.coach = PracticeBuilder.Build(engine, controls, replay, content.Levels.Count);
        }
        else if (!replayed)
        {
            var hooks = new OpeningHooks(mainPlayer, kiteControls, Require(engine, "Canvas/ControlPanel/OnPauseBtn"), game.skipBtn, mainPlayer.Transform.Position);
            OpeningBuilder.Build(engine, level, hooks, FightOpeningTexts);
        }

        game.skybox = [.. content.Skies];
        game.cutKiteNum = 1;
        game.tottalKiteNum = content.Levels.Count;
    }

    /// <summary>A rival: its tower and flier in the level, its kite and line with the fight's kites.</summary>
    private static FightKiteView BuildRival(SceneObject level, SceneObject kites, RivalSetup rival, int index, int levelNumber, IReadOnlyList<KiteEntry> catalogue)
    {
        var flier = level.CreateChild($"Rival {index}");
        float roof = rival.Hands.Y - 1.2f;
        var tower = flier.CreateChild("Tower");
        tower.Transform.Position = new Vector3(rival.Hands.X, 0f, rival.Hands.Z - 0.4f);
        Model(tower, Shapes.Building, Rgba.Hex("#8D99AE"), Rgba.Hex("#2B2D42"), 1f);
        tower.Transform.LocalScale = new Vector3(7f, roof, 7f);
        var person = flier.CreateChild("Person");
        person.Transform.Position = new Vector3(rival.Hands.X, roof, rival.Hands.Z - 0.4f);
        Model(person, Shapes.Person, _fliersColours[index % _fliersColours.Length], Rgba.Hex("#E0C097"), 1f);

        var colours = catalogue[(levelNumber + (index * 4)) % catalogue.Count];
        var hands = kites.CreateChild($"RivalHands {index}");
        hands.Transform.Position = rival.Hands;
        var kite = kites.CreateChild($"RivalKite {index}");
        kite.Transform.Position = rival.Hands + new Vector3(0f, 30f, 30f);
        Model(kite.CreateChild("Sail"), Shapes.Kite, colours.Trim, colours.Sail, _fightKiteSize);
        var palette = Palette.Of(kites.Engine);
        var line = hands.AddComponent<StringLine>(s =>
        {
            s.End = kite.Transform;
            s.Color = palette.RivalLine;
            s.DashLength = palette.RivalLineDash;
            s.LeastLight = _fightLineLeastLight;
        });
        return new FightKiteView(kite, line);
    }

    /// <summary>
    /// The play camera under the flier's view, framing a crossing in the middle of the screen, below the
    /// level's badge and clear of the wind and wear cards, the slider, the CUT button and the joystick.
    /// </summary>
    private static (CameraView View, ShotFraming Framing) BuildFightCamera(SceneObject mainPlayer)
    {
        var camera = mainPlayer.CreateChild("PlayCamera");
        var view = camera.AddComponent<CameraView>(c => c.FieldOfViewDegrees = 60f);
        var framing = camera.AddComponent<ShotFraming>(f =>
        {
            f.view = view;
            f.restFieldOfView = view.FieldOfViewDegrees;
            f.widestFieldOfView = 80f;
            f.belowMiddle = 0.15f;
            f.fill = 0.98f;
            f.sideFill = 0.45f;
            f.aimFromEased = true;
            f.subjectHeight = _fightKiteSize;
        });
        return (view, framing);
    }

    /// <summary>The replay's camera, drawn over the play camera while shown, framing the cut between the overlay's bands.</summary>
    private static void BuildReplayCamera(Engine engine, CutReplay replay)
    {
        var camera = engine.CreateObject("ReplayCamera");
        var view = camera.AddComponent<CameraView>(c =>
        {
            c.FieldOfViewDegrees = 60f;
            c.Depth = 1;
        });
        replay.framing = camera.AddComponent<ShotFraming>(f =>
        {
            f.view = view;
            f.restFieldOfView = view.FieldOfViewDegrees;
            f.easeSeconds = 0.12f;
            f.widestFieldOfView = 75f;
            f.fill = 0.65f;
            f.sideFill = 0.6f;
        });
        camera.SetActive(false);
        replay.view = view;
        replay.crossing = engine.CreateObject("ReplayCrossing").Transform;
    }

    /// <summary>A small ring where the lines rub, seen through <paramref name="view"/>, under the controls so that it takes no press.</summary>
    private static SceneObject BuildCrossingMark(SceneObject parent, CameraView view, Transform crossing)
    {
        var holder = Layer(parent, "CrossingMark");
        var ring = Picture(holder, "Ring", Place.Centre(0, 0, 30, 30), Gold.WithAlpha(0.9f), 0f, "ring").Owner;
        holder.AddComponent<KiteOutline>(o =>
        {
            o.view = view;
            o.kite = crossing;
            o.ring = ring;
            o.kiteHeight = 0.1f;
            o.showBelowPixels = float.MaxValue;
            o.ringSize = 30f;
        });
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The card naming the level's rivals, their ways of fighting and the wind, as play starts, under the level's badge.</summary>
    private static void BuildLevelCard(SceneObject controls, FightSetup setup, FightDirector play)
    {
        float height = 128f + (28f * setup.Rivals.Count);
        var card = Card(controls, "FightLevelCard", Place.Top(110, 600, height), Panel);
        var group = card.AddComponent<GroupOpacity>();
        Text(card, "Title", FightLevelCard.Title(setup), Place.Top(10, 560, 40), 32f, Gold);
        for (int k = 0; k < setup.Rivals.Count; k++)
        {
            Text(card, $"rival[{k}]", FightLevelCard.Rival(setup.Rivals[k]), Place.Top(54 + (28 * k), 560, 28), 21f, Paper);
        }

        float below = 54f + (28f * setup.Rivals.Count);
        Text(card, "wind", FightLevelCard.Wind(setup.Wind), Place.Top(below, 560, 28), 21f, Paper);
        Text(card, "hint", FightLevelCard.CrossHint, Place.Top(below + 30f, 560, 30), 22f, Gold);
        card.AddComponent<FightLevelCard>(c =>
        {
            c.director = play;
            c.group = group;
        });
    }

    /// <summary>The fight's sounds, with the flier.</summary>
    private static FightSounds BuildFightSounds(SceneObject mainPlayer)
    {
        var holder = mainPlayer.CreateChild("fightSounds");
        AudioSource Source(string name, string clip, bool loop = false) => holder.CreateChild(name).AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
        });
        var hook = Source("hookSound", "whoosh");
        var rub = Source("rubSound", "rub", loop: true);
        var jerk = Source("jerkSound", "jerk");
        var cut = Source("cutSound", "cut");
        var won = Source("winSound", "win");
        var lost = Source("failSound", "fail");
        return holder.AddComponent<FightSounds>(f =>
        {
            f.hook = hook;
            f.rub = rub;
            f.jerk = jerk;
            f.cut = cut;
            f.won = won;
            f.lost = lost;
        });
    }

    /// <summary>A coin of the fight: spread across the wind window in front of the player, in the kite's reach.</summary>
    private static Vector3 FightCoin(Vector3 downwind, int index, int count, int level)
    {
        float across = -40f + (80f * (index + 0.5f) / count) + ((level * 7) % 9) - 4f;
        float elevation = 22f + (30f * (((index * 7) + level) % 5) / 4f);
        float distance = 28f + (8f * (index % 3));
        return LevelLayouts.PlayerHands + (StringFight.Raised(downwind, across, elevation) * distance);
    }

    /// <summary>Hides the widgets, where they are, until the kite controls first show.</summary>
    private static void ShowWhenPlayStarts(SceneObject kiteControls, params SceneObject[] widgets)
    {
        foreach (var widget in widgets)
        {
            widget.SetActive(false);
        }

        kiteControls.AddComponent<PlayStartCue>(c =>
        {
            c.kiteControls = kiteControls;
            c.show = widgets;
        });
    }

    /// <summary>The pointer to the first rival as it comes for the player's line, and its sound: the hunter's of CLASSIC, under the controls as there.</summary>
    private static void BuildApproachWatch(SceneObject controls, FightHudParts parts, Transform playerKite)
    {
        var marker = HudMarker.Build(controls, "ApproachMarker", parts.View, Palette.Of(controls.Engine).Hunter);
        var sound = marker.Owner.CreateChild("approachSound").AddComponent<AudioSource>(a => a.Clip = "whoosh");
        marker.Owner.AddComponent<FightApproachWatch>(w =>
        {
            w.director = parts.Play;
            w.marker = marker;
            w.rivalKite = parts.FirstRival;
            w.playerKite = playerKite;
            w.sound = sound;
        });
    }

    /// <summary>What the fight's HUD is wired to.</summary>
    private sealed record FightHudParts(SceneObject Director, FightDirector Play, CutReplay Replay, FightCamera Camera, CameraView View, Transform Crossing, Transform FirstRival);

    private static FightHud BuildFightHud(Engine engine, GameManager game, FightSetup setup, FightHudParts parts)
    {
        var (director, play, replay) = (parts.Director, parts.Play, parts.Replay);
        var canvas = HudCanvas(engine);
        var controls = Layer(canvas, "ControlPanel");
        game.ControlPanel = controls;
        // First under the controls and the replay's overlay, so that they never take a press meant for them.
        BuildKiteOutline(controls, parts.View, game.playerKite.Transform);
        parts.Camera.crossingMark = BuildCrossingMark(controls, parts.View, parts.Crossing);
        if (setup.Level is >= 1 and <= FightApproachWatch.LastLevel)
        {
            BuildApproachWatch(controls, parts, game.playerKite.Transform);
        }
        BuildStatus(controls, game);
        // The top bar is the strength star's figure here: the least strength the line kept in any
        // crossing, with a star where the line still earns it.
        game.loadBarImage.FillAmount = 1f;
        var lineKept = game.healthBar.Find("Caption")!.GetComponent<Label>()!;
        lineKept.Text = FightTexts.LineKept(0f);
        float starAt = 320f * (1f - FightRecords.HealthStarWorn);
        Picture(game.healthBar, "keptMark", Place.TopLeft(starAt - 1f, 28, 2, 30), Paper);
        Picture(game.healthBar, "keptStar", Place.TopLeft(starAt - 8f, 58, 16, 16), Gold, 0f, "star");
        // On the health bar's caption row, so that the top of the screen's middle is free for the crossing's shot.
        Text(controls, "ModeName", GameModes.StringFightTitle, Place.TopLeft(150, 28, 200, 26), 22f, Gold, TextAlign.Right);

        var windCard = Card(controls, "WindCard", Place.TopLeft(30, 104, 250, 124), PanelLight);
        Text(windCard, "Caption", "WIND", Place.TopLeft(16, 6, 80, 34), 22f, Muted, TextAlign.Left);
        var arrow = Picture(windCard, "windArrow", Place.TopLeft(92, 6, 34, 34), Paper, 0f, FightTexts.Arrow(270f));
        var speed = Text(windCard, "windSpeed", FightTexts.Wind(setup.Wind.MeanSpeed), Place.TopLeft(134, 6, 110, 34), 24f, Paper, TextAlign.Left);
        Text(windCard, "GustCaption", "GUSTS", Place.TopLeft(16, 50, 80, 30), 18f, Muted, TextAlign.Left);
        var palette = Palette.Of(engine);
        var gusts = Bar(windCard, "gusts", Place.TopLeft(92, 58, 140, 14), palette.Gusts);
        // The practice has no time limit: its clock counts the time flown.
        bool timed = setup.Level != PracticeSetup.Level;
        Text(windCard, "ClockCaption", timed ? "LEFT" : "TIME", Place.TopLeft(16, 84, 80, 34), 22f, Muted, TextAlign.Left);
        var clock = Text(windCard, "clock", FightTexts.Time(timed ? StringFight.TimeLimitSeconds : 0f), Place.TopLeft(92, 84, 140, 34), 24f, Paper, TextAlign.Left);

        var (cutButton, ready) = CutButton(controls, play.PechaCutFunction);
        BuildStringControls(controls);
        // The practice's own cards take the level card's place.
        if (setup.Level != PracticeSetup.Level)
        {
            BuildLevelCard(controls, setup, play);
        }


        // At the left under the wind, so that the middle of the screen stays free for the crossing's shot.
        var wear = Card(controls, "WearPanel", Place.TopLeft(30, 240, 320, 186), Panel);
        // Each line's strength left, a bar that empties as the line wears, and its figure.
        Text(wear, "OwnCaption", "YOUR LINE", Place.TopLeft(16, 8, 210, 28), 22f, Paper, TextAlign.Left);
        var ownStrength = Text(wear, "ownStrength", FightTexts.Strength(0f), Place.TopLeft(224, 8, 80, 28), 22f, Paper, TextAlign.Right);
        var own = Bar(wear, "ownWear", Place.TopLeft(16, 40, 288, 16), palette.OwnWear);
        var rivalName = Text(wear, "rivalName", string.Empty, Place.TopLeft(16, 66, 210, 28), 22f, Paper, TextAlign.Left);
        var rivalStrength = Text(wear, "rivalStrength", FightTexts.Strength(0f), Place.TopLeft(224, 66, 80, 28), 22f, Paper, TextAlign.Right);
        var rivalWear = Bar(wear, "rivalWear", Place.TopLeft(16, 98, 288, 16), palette.RivalWear);
        Notches(wear, "rivalNotches", Place.TopLeft(16, 98, 288, 16)).SetActive(palette.NotchedRivalWear);
        var tip = Text(wear, "sideTip", string.Empty, Place.TopLeft(16, 126, 290, 50), 20f, Gold, TextAlign.Left);
        // In the tip's place while a line is about to part.
        var going = Text(wear, "lineGoing", string.Empty, Place.TopLeft(16, 126, 290, 50), 20f, palette.OwnCut, TextAlign.Left);
        going.Owner.SetActive(false);
        wear.SetActive(false);

        // Over the whole screen while a cut is replayed, with the controls hidden: a click anywhere skips it.
        var overlay = Layer(canvas, "ReplayOverlay");
        replay.crossingMark = BuildCrossingMark(overlay, replay.view, replay.crossing);
        Picture(overlay, "TopBand", Place.TopLeft(0, 0, 1280, 118), Shade);
        Picture(overlay, "BottomBand", Place.BottomLeft(0, 0, 1280, 84), Shade);
        Text(overlay, "ReplayTitle", "REPLAY", Place.Top(8, 480, 64), 52f, Gold);
        replay.caption = Text(overlay, "ReplayCaption", string.Empty, Place.Top(72, 900, 38), 28f, Paper);
        Text(overlay, "ReplayHint", "CLICK OR PRESS ANY KEY TO SKIP", Place.BottomLeft(0, 22, 1280, 40), 24f, Paper);
        Button(overlay, "SkipReplay", string.Empty, Place.TopLeft(0, 0, 1280, 720), nameof(CutReplay.SkipReplay), replay.SkipReplay, Rgba.White.WithAlpha(0f));
        overlay.SetActive(false);

        var buttons = director.AddComponent<FightLevelButtons>(b => b.game = game);
        var navigation = new PanelNavigation(nameof(FightLevelButtons.ReplayBtn), buttons.ReplayBtn, nameof(FightLevelButtons.NextBtn), buttons.NextBtn);
        BuildEndPanels(canvas, game, completeButtonsTop: 292, completeHeight: 600, failedButtonsTop: 240, failedHeight: 440, navigation: navigation);
        var (lossReason, lossAdvice) = LossTexts(game);
        var card = game.LevelcompletePanel.Find("Card")!;
        var result = Group(card, "FightResult", Place.TopLeft(0, 0, 520, 600));
        var stars = new Image[FightRecords.MostStars];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = Picture(result, $"stars[{i}]", Place.Top(100, 44, 44) with { X = (i - 1) * 56f }, Gold, 0f, "star_empty");
        }

        // What the win paid, a column each, between the stars and the buttons.
        string[] payCaptions = ["CUTS", "NEW STARS", "PICKED UP"];
        var pay = new Label[payCaptions.Length];
        for (int i = 0; i < pay.Length; i++)
        {
            var column = Place.Top(148, 160, 22) with { X = (i - 1) * 164f };
            Text(result, $"payCaption[{i}]", payCaptions[i], column, 18f, Muted);
            pay[i] = Text(result, $"resultPay[{i}]", string.Empty, column with { Y = 168f, Height = 30f }, 26f, Gold);
        }

        // The three stars' conditions, a row each, its star filled when earned, between the pay and the buttons.
        var conditionStars = new Image[FightRecords.MostStars];
        var conditions = new Label[FightRecords.MostStars];
        for (int i = 0; i < conditions.Length; i++)
        {
            float top = 208f + (i * 26f);
            conditionStars[i] = Picture(result, $"conditionStar[{i}]", Place.TopLeft(40, top + 2f, 20, 20), Gold, 0f, "star_empty");
            conditions[i] = Text(result, $"condition[{i}]", string.Empty, Place.TopLeft(70, top, 420, 24), 20f, Paper, TextAlign.Left);
        }

        var time = Text(result, "resultTime", string.Empty, Place.Top(562, 240, 36) with { X = -110f }, 26f, Paper);
        var best = Text(result, "resultBest", string.Empty, Place.Top(562, 240, 36) with { X = 110f }, 26f, Gold);
        result.SetActive(false);

        return director.AddComponent<FightHud>(h =>
        {
            h.windArrow = arrow;
            h.windSpeed = speed;
            h.gusts = gusts;
            h.clock = clock;
            h.cutReady = ready;
            h.keptBar = game.loadBarImage;
            h.lineKept = lineKept;
            h.wearPanel = wear;
            h.ownWear = own;
            h.rivalWear = rivalWear;
            h.ownStrength = ownStrength;
            h.rivalStrength = rivalStrength;
            h.rivalName = rivalName;
            h.sideTip = tip;
            h.ownWearColour = palette.OwnWear;
            h.rivalWearColour = palette.RivalWear;
            h.lineGoing = going;
            h.ownGoingColour = palette.OwnCut;
            h.rivalGoingColour = palette.RivalCut;
            h.rivalTitles = [.. setup.Rivals.Select(r => r.Name.ToUpperInvariant() + " \u00B7 " + r.Style.Name.ToUpperInvariant())];
            h.rivalGoing = [.. setup.Rivals.Select(r => FightHud.RivalLineGoing(r.Name))];
            h.result = result;
            h.resultStars = stars;
            h.resultTime = time;
            h.resultBest = best;
            h.resultPay = pay;
            h.conditionStars = conditionStars;
            h.conditions = conditions;
            h.lossReason = lossReason;
            h.lossAdvice = lossAdvice;
        });
    }
}
