/*
 * Builds a small level scene for tests: a GameManager, its panels and buttons, and the player's
 * kite with its fight, but no enemies. The constructor resets the game's statics, runs the
 * caller's preparation, creates the engine and optional services, stores the progress, then builds
 * the scene through Wire and runs one frame so that the level is set up. Tests then bring in
 * enemies with Enemy, make them touch the kite with Contact, and answer with Press or Click, which
 * use up frames. The statics are shared by every fixture, so only the newest one is usable.
 */
using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Tweens;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Services;

namespace KiteDuel.Tests.Game.Level;

/// <summary>
/// A level controller and the player's kite fight wired as the level scene wires them, without the
/// scene's flying enemies, so that every contact is one the test makes. Set up on construction
/// (first frame run) from the stored level and unlock given.
/// </summary>
internal sealed class LevelFixture
{
    /// <param name="beforeStart">Runs after the statics are reset and before the scene is built: menu choices, leftovers.</param>
    /// <param name="withServices">Builds the run's ad service and coin wallet first, as the game does.</param>
    public LevelFixture(int level = 1, int levelUnlock = 1, Action? beforeStart = null, bool withServices = false)
    {
        // The order matters: statics outlive a test, so they are cleared first, and beforeStart
        // comes after or its choices would be wiped.
        ResetStatics();
        beforeStart?.Invoke();
        Engine = TestEngine.ForGame();
        if (withServices)
        {
            StandInServices.Install(Engine, new StandInOptions
            {
                Settings = new AdSettings(),
                AnalyticsSink = new MemoryAnalyticsSink(),
                RemoteConfigSource = new ScriptedConfigSource(ServiceFixture.MediationOn),
            });
            GameSetup.CreateServices(Engine);
        }

        // Empty scenes under the real names, so that leaving the level has somewhere to go and
        // shows in the engine's SceneName without building the real menus.
        Engine.Scenes.Register(GameManager.LoadingSceneName, _ => { });
        Engine.Scenes.Register(GameManager.MainMenuSceneName, _ => { });
        // Stored before the build, because the level's set-up reads both. They are stored as
        // given, so a test can pass 25 and watch the set-up bring it down to 20.
        var progress = Preferences.Instance;
        progress.Level = level;
        progress.LevelUnlock = levelUnlock;

        // Wire only connects the objects; the first step sets the level up. Delays measured in
        // tests therefore start after this frame.
        Engine.Build(Wire);
        Engine.Step();
    }

    public Engine Engine { get; }

    /// <summary>
    /// Assigned by Wire during construction, so it is never null to a test, as with the other
    /// properties Wire fills.
    /// </summary>
    public GameManager Game { get; private set; } = null!;

    public KiteTrigger Fight { get; private set; } = null!;

    public CameraOrbitEx Orbit { get; private set; } = null!;

    /// <summary>
    /// The tween on the kite's animation object, kept so that a test can see what the fight does
    /// with it.
    /// </summary>
    public TweenAnimation DuelTween { get; private set; } = null!;

    public AudioSource CutSound { get; private set; } = null!;

    public SceneObject PechaBtn => Fight.PechaBtn;

    public float Fill => Fight.imgFill.FillAmount;

    public Preferences Progress => Preferences.Instance;

    /// <summary>How many times the analytics event was logged (with the services built).</summary>
    public int EventCount(string name) => Engine.Analytics?.Events.Count(e => e.Name == name) ?? 0;

    /// <summary>
    /// Clears the menu choices, the duel flags and the two singletons. Building a second fixture in
    /// one test clears them for the first as well, so the first must be finished with by then. A
    /// new static in the game that a level reads or leaves behind belongs here too.
    /// </summary>
    public static void ResetStatics()
    {
        NKiteMovementScript.IsPecha = false;
        KiteTrigger.Verify = 0;
        KiteTrigger.instance = null;
        GameManager.Instance = null;
        KiteSelection.Index_count = 0;
        ReelSelection.Index_count = 0;
        SkyBoxSelection.index = 0;
        ModeArrange.mode = 0;
    }

    /// <summary>An enemy kite under a rig of its own, as the scene has them.</summary>
    public SceneObject Enemy(string name = "EnemyKite", string tag = KiteTrigger.EnemyTag)
    {
        // The caller gets the kite, which carries the tag, and not the rig. With the default tag
        // its contact counts as an enemy's; another tag lets a test try a contact with something
        // else.
        var rig = Engine.CreateObject(name + " rig");
        var kite = rig.CreateChild(name);
        kite.Tag = tag;
        return kite;
    }

    /// <summary>The other object enters the player's kite volume.</summary>
    public void Contact(SceneObject other) => Engine.SendTriggerEnter(Game.playerKite, other);

    /// <summary>Pecha presses, one a frame, as a player clicks.</summary>
    public void Press(int times = 1)
    {
        // A queued click is handled in the step after it, so Press(5) takes five frames, and a
        // delay counted from the fifth press starts when this returns.
        var button = PechaBtn.GetComponent<Button>()!;
        for (int n = 0; n < times; n++)
        {
            Engine.Ui.QueueClick(button);
            Engine.Step();
        }
    }

    public void Click(SceneObject obj)
    {
        // Takes one frame. The object must carry a Button itself; one on a child is not looked
        // for.
        Engine.Ui.QueueClick(obj.GetComponent<Button>()!);
        Engine.Step();
    }

    /// <summary>Steps until the condition holds; the game time it first held, or null within the limit.</summary>
    public double? RunUntil(Func<bool> condition, double limitSeconds)
    {
        // The limit is in game time, which stands still in a pause, so a call made while paused
        // can end only by the condition. A step comes before each test: a condition that already
        // holds still costs one frame.
        double end = Engine.Time.GameTime + limitSeconds;
        while (Engine.Time.GameTime < end)
        {
            Engine.Step();
            if (condition())
            {
                return Engine.Time.GameTime;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs inside Engine.Build. The GameManager is added first and its fields are filled
    /// afterwards, which works because its set-up waits for the first frame; a field left out here
    /// is missing from then on.
    /// </summary>
    private void Wire()
    {
        Game = Engine.CreateObject("GameManager").AddComponent<GameManager>();
        var g = Game;
        var canvas = Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // One inactive object for each layout, so whatever is active later was switched on by the
        // set-up. The kites and reels below follow the same rule, with the catalogue's index as
        // the array's index.
        g.levels = Many("levels", LevelLayouts.Count, null);
        g.kitesToCut = [.. LevelLayouts.Levels.Select(l => l.KitesToCut)];
        g.kites = Many("kites", KiteCatalogue.Kites.Count, null);
        g.reels = Many("reels", ReelCatalogue.Reels.Count, null);
        g.skybox = [.. SkyCatalogue.Skies];
        g.levelNumber = canvas.CreateChild("levelNumber").AddComponent<Label>();
        g.kiteCount = canvas.CreateChild("kiteCount").AddComponent<Label>();
        // The starting health: at 0.0005 a contact, 0.9 lasts 1800 contacts.
        g.loadBarImage = canvas.CreateChild("loadBarImage").AddComponent<Image>(i => i.FillAmount = 0.9f);
        g.rewardedVideobtn = Hidden(canvas, "rewardedVideobtn");
        g.rewardedVideobtn.AddComponent<Button>().AddListener(g.RegainHealth);
        g.LevelPausePanel = Hidden(canvas, "LevelPausePanel");
        g.LevelcompletePanel = Hidden(canvas, "LevelcompletePanel");
        g.LevelFialedPanel = Hidden(canvas, "LevelFialedPanel");
        // A child of the hidden panel with an active flag of its own, so a test can read whether
        // it will be shown before the panel opens.
        g.nextButton = g.LevelcompletePanel.CreateChild("nextButton");
        // The scene's own target, which stands when the level has none in the controller's table.
        g.cutKiteNum = 1;

        var mainPlayer = Engine.CreateObject("mainPlayer");
        Orbit = mainPlayer.AddComponent<CameraOrbitEx>();
        g.playerDoor = mainPlayer.CreateChild("playerDoor");
        g.playerKite = mainPlayer.CreateChild("playerKite");
        g.playerKite.Tag = CoinTrigger.PlayerTag;
        // Contact sends the enter event straight to this object, so tests need not move anything
        // within the radius.
        g.playerKite.AddComponent<SphereTrigger>(s => s.Radius = 1.5f);
        var model = g.playerKite.CreateChild("kiteModel");
        var animation = model.CreateChild("kiteAnimation");
        DuelTween = animation.AddComponent<TweenAnimation>(t =>
        {
            t.To = new(0.1f, 0, 0);
            t.DurationSeconds = 0.1f;
            t.Loops = -1;
            t.LoopType = LoopType.Yoyo;
        });
        CutSound = mainPlayer.CreateChild("pechaSound").AddComponent<AudioSource>();

        var pecha = canvas.CreateChild("PechaBtn");
        // The fight is looked up at the click and not here, because the KiteTrigger is added only
        // further down.
        pecha.AddComponent<Button>().AddListener(() => KiteTrigger.instance!.PechaCutFunction());
        var fill = pecha.CreateChild("imgFill").AddComponent<Image>(i => i.FillAmount = 0f);
        // Hidden until a contact opens a duel.
        pecha.SetActive(false);
        // The fight sits on the same object as the sphere, since contacts are sent to the player's
        // kite.
        Fight = g.playerKite.AddComponent<KiteTrigger>(k =>
        {
            k.PechaBtn = pecha;
            k.mainPlayer = mainPlayer;
            k.kiteAnimation = animation;
            k.imgFill = fill;
            k.pechaSound = CutSound;
        });
    }

    /// <summary>
    /// For panels and buttons that the level must show by itself.
    /// </summary>
    private SceneObject Hidden(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Objects are named like levels[0] and start inactive; with a null parent they stand on their
    /// own.
    /// </summary>
    private SceneObject[] Many(string name, int count, SceneObject? parent)
    {
        var list = new SceneObject[count];
        for (int k = 0; k < count; k++)
        {
            list[k] = Engine.CreateObject($"{name}[{k}]", parent);
            list[k].SetActive(false);
        }

        return list;
    }
}
