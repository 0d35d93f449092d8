using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Tweens;
using KiteDuel.Platform.Ui;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The level scene: the player on a rooftop above the city, flying a kite from the reel in their
/// hands; the levels with their enemy kites, coins and finish rings (all hidden until the level
/// controller shows the stored one); the play controls and the end panels.
/// Attachment points for the string control: the object <c>kiteTransform</c> (the kite's carrier,
/// moved along the rig's z axis), <c>Target</c> (what the kite faces), the reel models
/// <c>reels[i]</c>, the <c>slider</c> and the <c>Joystick</c> area.
/// </summary>
public static partial class LevelScene
{
    public const string Name = "GamePlay";

    public static void Build(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        if (GameModes.StringFightChosen || GameModes.PracticeChosen)
        {
            BuildStringFight(engine, content);
            return;
        }

        engine.Render.Sky = content.MenuSky;
        var game = engine.CreateObject("GameManager").AddComponent<GameManager>();

        BuildCity(engine, content.Kites);
        var player = BuildPlayer(engine, game, content);
        var levels = engine.CreateObject("Levels");
        game.levels = new SceneObject[content.Levels.Count];
        game.kitesToCut = new int[content.Levels.Count];
        foreach (var layout in content.Levels)
        {
            game.levels[layout.Number - 1] = BuildLevel(levels, layout, content.Kites, new Quarry(game.playerKite.Transform, player.MainPlayer));
            game.kitesToCut[layout.Number - 1] = layout.KitesToCut;
        }

        BuildHud(engine, game, player);
        BuildDuelSounds(player.MainPlayer, game);
        BuildFlight(engine, game);
        game.skybox = [.. content.Skies];
        game.cutKiteNum = 1;
        game.tottalKiteNum = content.Levels.Count;
    }

    /// <summary>The fight's sounds beside those its rules play: contacts, the countdown, the player's cut, the level's end.</summary>
    private static void BuildDuelSounds(SceneObject mainPlayer, GameManager game)
    {
        var holder = mainPlayer.CreateChild("duelSounds");
        AudioSource Source(string name, string clip) => holder.CreateChild(name).AddComponent<AudioSource>(a => a.Clip = clip);
        var contact = Source("contactSound", "whoosh");
        var tick = Source("tickSound", "tick");
        var snap = Source("snapSound", "cut");
        var won = Source("winSound", "win");
        var lost = Source("failSound", "fail");
        holder.AddComponent<DuelSounds>(d =>
        {
            d.contact = contact;
            d.tick = tick;
            d.snap = snap;
            d.won = won;
            d.lost = lost;
            d.playerLine = game.playerDoor;
        });
    }

    /// <summary>What the controls refer to in the player's rig.</summary>
    private sealed record PlayerRig(SceneObject MainPlayer, CameraView View, SceneObject KiteAnimation, AudioSource PechaSound);

    /// <summary>What the enemy kites come at: the player's kite, and its rig, whose showing starts their flight.</summary>
    private sealed record Quarry(Transform Kite, SceneObject Rig);

    private static PlayerRig BuildPlayer(Engine engine, GameManager game, GameContent content)
    {
        BuildRooftop(engine);
        var mainPlayer = engine.CreateObject("mainPlayer");
        mainPlayer.Transform.Position = LevelLayouts.PlayerHands;
        // The view swings the kite rig with it: looking down no further than the rig's tilt keeps the
        // rig level at most, so that the kite never sinks below the rooftop, however far out it flies.
        mainPlayer.AddComponent<CameraOrbitEx>(o => o.yMaxLi = -LevelLayouts.RigPitchDegrees);
        // The view itself is a child, so that its shots can move and turn it without carrying the kite rig.
        var camera = mainPlayer.CreateChild("PlayCamera");
        var view = camera.AddComponent<CameraView>(c => c.FieldOfViewDegrees = 60f);
        var framing = camera.AddComponent<ShotFraming>(f =>
        {
            f.view = view;
            f.restFieldOfView = view.FieldOfViewDegrees;
        });
        var reelHolder = BuildReels(mainPlayer, game, content);

        var rig = mainPlayer.CreateChild("kiteRig");
        rig.Transform.LocalEulerAngles = new Vector3(LevelLayouts.RigPitchDegrees, 0f, 0f);
        var target = rig.CreateChild("Target");
        var carrier = rig.CreateChild("kiteTransform");
        carrier.Transform.LocalPosition = new Vector3(0f, 0f, LevelLayouts.StartDepth);
        carrier.Transform.LookAt(target.Transform.Position, Vector3.UnitY);

        var animation = BuildPlayerKite(carrier, game, content);
        camera.AddComponent<DuelShot>(d =>
        {
            d.framing = framing;
            d.playerKite = animation.Parent!.Transform;
        });

        BuildPlayerLine(mainPlayer, reelHolder, game);
        var cut = mainPlayer.CreateChild("pechaSound").AddComponent<AudioSource>(a => a.Clip = "cut");
        return new PlayerRig(mainPlayer, view, animation, cut);
    }

    /// <summary>The roof the player stands on, and the player, just behind the view, which is the player's own.</summary>
    private static void BuildRooftop(Engine engine)
    {
        var hands = LevelLayouts.PlayerHands;
        var rooftop = engine.CreateObject("Rooftop");
        var building = rooftop.CreateChild("PlayerBuilding");
        building.Transform.Position = new Vector3(0f, 0f, 0f);
        Model(building, Shapes.Building, Rgba.Hex("#B9A48A"), Rgba.Hex("#4A5A6A"), 1f);
        // A small roof, so that the view over its edge takes in the street below.
        building.Transform.LocalScale = new Vector3(9f, LevelLayouts.RooftopHeight, 9f);
        var body = rooftop.CreateChild("Player");
        body.Transform.Position = new Vector3(0f, LevelLayouts.RooftopHeight, hands.Z - 0.6f);
        Model(body, Shapes.Person, Rgba.Hex("#3D5A80"), Rgba.Hex("#E0C097"), 1f);
    }

    /// <summary>
    /// The reels in the player's hands, low and right of the view's centre, small enough that the
    /// kites hold the eye, and above the strip at the foot of the screen that the bottom banner takes
    /// once the main menu has shown it.
    /// </summary>
    private static SceneObject BuildReels(SceneObject mainPlayer, GameManager game, GameContent content)
    {
        var reelHolder = mainPlayer.CreateChild("reels");
        reelHolder.Transform.LocalPosition = new Vector3(0.34f, -0.3f, 0.85f);
        game.reels = new SceneObject[content.Reels.Count];
        for (int r = 0; r < game.reels.Length; r++)
        {
            var entry = content.Reels[r];
            var reel = reelHolder.CreateChild($"reels[{r}]");
            Model(reel, Shapes.Reel, entry.Spool, entry.Thread, 0.14f);
            reel.SetActive(false);
            game.reels[r] = reel;
        }

        return reelHolder;
    }

    /// <summary>The player's kite under <paramref name="parent"/>, with every kite of the catalogue; returns the object that shudders in a duel.</summary>
    private static SceneObject BuildPlayerKite(SceneObject parent, GameManager game, GameContent content)
    {
        var playerKite = parent.CreateChild("playerKite");
        playerKite.Tag = CoinTrigger.PlayerTag;
        playerKite.AddComponent<SphereTrigger>(s => s.Radius = LevelLayouts.PlayerKiteRadius);
        var model = playerKite.CreateChild("kiteModel");
        var animation = model.CreateChild("kiteAnimation");
        animation.AddComponent<TweenAnimation>(t =>
        {
            // The kite shudders while the lines are crossed.
            t.Property = TweenProperty.LocalPosition;
            t.From = new Vector3(-0.12f, 0f, 0f);
            t.To = new Vector3(0.12f, 0f, 0f);
            t.DurationSeconds = 0.08f;
            t.Loops = -1;
            t.LoopType = LoopType.Yoyo;
        });
        game.kites = new SceneObject[content.Kites.Count];
        for (int k = 0; k < game.kites.Length; k++)
        {
            var entry = content.Kites[k];
            var kite = animation.CreateChild($"kites[{k}]");
            Model(kite, Shapes.Kite, entry.Sail, entry.Trim, 2.5f);
            kite.SetActive(false);
            game.kites[k] = kite;
        }

        game.playerKite = playerKite;
        return animation;
    }

    /// <summary>The player's line, from the reel to the kite.</summary>
    private static StringLine BuildPlayerLine(SceneObject mainPlayer, SceneObject reelHolder, GameManager game)
    {
        var line = mainPlayer.CreateChild("playerDoor");
        line.Transform.LocalPosition = reelHolder.Transform.LocalPosition;
        var colour = Palette.Of(mainPlayer.Engine).PlayerLine;
        var stringLine = line.AddComponent<StringLine>(s =>
        {
            s.End = game.playerKite.Transform;
            s.Color = colour;
        });
        game.playerDoor = line;
        return stringLine;
    }

    private static SceneObject BuildLevel(SceneObject parent, LevelLayout layout, IReadOnlyList<KiteEntry> kites, Quarry quarry)
    {
        var level = parent.CreateChild($"levels[{layout.Number - 1}]");
        level.SetActive(false);
        for (int e = 0; e < layout.Enemies.Count; e++)
        {
            BuildEnemy(level, layout.Enemies[e], e, layout.Number, kites, quarry);
        }

        for (int c = 0; c < layout.Coins.Count; c++)
        {
            BuildCoin(level, layout.Coins[c], c);
        }

        if (layout.FinishRing is { } at)
        {
            var ring = level.CreateChild("FinishRing");
            ring.Transform.Position = at;
            ring.Transform.LookAt(LevelLayouts.PlayerHands, Vector3.UnitY);
            var visual = Model(ring, Shapes.Ring, Gold, Orange, 5f);
            visual.Emissive = true;
            // The opening of the ring, not its rim: the kite has to fly through.
            ring.AddComponent<BoxTrigger>(b => b.Size = new Vector3(0.7f, 0.7f, 0.1f));
            ring.AddComponent<LevelCompleteTrigger>();
        }

        return level;
    }

    private static void BuildEnemy(SceneObject level, EnemyLayout layout, int index, int levelNumber, IReadOnlyList<KiteEntry> kites, Quarry quarry)
    {
        var flier = level.CreateChild($"Flier {index}");
        float roof = layout.FlierHands.Y - 1.2f;
        var tower = flier.CreateChild("Tower");
        tower.Transform.Position = new Vector3(layout.FlierHands.X, 0f, layout.FlierHands.Z + 0.4f);
        Model(tower, Shapes.Building, Rgba.Hex("#8D99AE"), Rgba.Hex("#2B2D42"), 1f);
        tower.Transform.LocalScale = new Vector3(7f, roof, 7f);
        var person = flier.CreateChild("Person");
        person.Transform.Position = new Vector3(layout.FlierHands.X, roof, layout.FlierHands.Z + 0.4f);
        person.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Model(person, Shapes.Person, Rgba.Hex("#9B2226"), Rgba.Hex("#E0C097"), 1f);
        var hands = flier.CreateChild("hands");
        hands.Transform.Position = layout.FlierHands;

        var colours = kites[(levelNumber + (index * 4)) % kites.Count];
        var rig = level.CreateChild($"EnemyRig {index}");
        var kite = rig.CreateChild($"EnemyKite {index}");
        kite.Tag = KiteTrigger.EnemyTag;
        Model(kite.CreateChild("Sail"), Shapes.Kite, colours.Trim, colours.Sail, 2.5f);
        kite.AddComponent<SphereTrigger>(s => s.Radius = LevelLayouts.EnemyKiteRadius);
        var lineColour = Palette.Of(level.Engine).RivalLine;
        var line = kite.AddComponent<StringLine>(s =>
        {
            s.End = hands.Transform;
            s.Color = lineColour;
        });
        rig.AddComponent<EnemyKiteFlight>(f =>
        {
            f.path = [.. layout.Path];
            f.speed = layout.Speed;
            f.startDistance = layout.StartDistance;
            f.kite = kite;
            f.line = line;
            f.flier = hands.Transform;
            f.quarry = layout.Hunter ? quarry.Kite : null;
            f.holdUntilShown = quarry.Rig;
        });
    }

    private static void BuildCoin(SceneObject level, Vector3 at, int index)
    {
        var root = level.CreateChild($"Coin {index}");
        root.Transform.Position = at;
        root.Transform.LookAt(LevelLayouts.PlayerHands, Vector3.UnitY);
        root.AddComponent<SphereTrigger>(s => s.Radius = LevelLayouts.CoinRadius);

        var coin = root.CreateChild("coin");
        var visual = Model(coin, Shapes.Coin, Gold, Orange, 1.4f);
        visual.Emissive = true;
        var bob = coin.AddComponent<TweenAnimation>(t =>
        {
            t.Property = TweenProperty.LocalPosition;
            t.From = Vector3.Zero;
            t.To = new Vector3(0f, 0.4f, 0f);
            t.DurationSeconds = 1.2f;
            t.Loops = -1;
            t.LoopType = LoopType.Yoyo;
        });
        coin.AddComponent<Coin_scaling>(s => s.move_forward_anim = bob);

        var blast = root.CreateChild("blastParticles");
        Model(blast, Shapes.Sparkles, Gold, Paper, 2.5f);
        blast.SetActive(false);
        var sound = root.CreateChild("coinSound");
        sound.AddComponent<AudioSource>(a => a.Clip = "coin");

        root.AddComponent<CoinTrigger>(t =>
        {
            t.coin = coin;
            t.coinSpawiningTime = 5f;
            t.blastParticles = blast;
            t.coinSound = sound;
        });
    }
}
