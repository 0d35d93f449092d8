using KiteDuel.Game;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;
using KiteDuel.Tests.Game.Story;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// The level scene of a stored level in STRING FIGHT, loaded headless with the chosen kite, reel and
/// sky, its opening (levels 1 and 2) driven through, so that the kite is in the player's hands.
/// Disposing forgets the mode, so that the next test plays CLASSIC again.
/// </summary>
internal sealed class FightScene : IDisposable
{
    /// <param name="frameSeconds">The length of each frame; <see cref="Clock"/> changes it between frames.</param>
    /// <param name="newRun">False: the scene is the run's next play, with the seed after the last scene's.</param>
    /// <param name="store">The save store; an empty one in memory when none is given.</param>
    /// <param name="services">True: with the game's services (the wallet, the ads' stand-ins) as a run has them.</param>
    /// <param name="seed">The fight's seed, for a new run; the level's and sky's own when none is given.</param>
    /// <param name="driveThrough">False: the opening of levels 1 and 2 is left to the test.</param>
    /// <param name="content">The content the scenes are built from; the standard content when none is given.</param>
    public FightScene(int level, int kite = 0, int reel = 0, int sky = 0, double frameSeconds = 1.0 / 60.0, bool newRun = true, IKeyValueStore? store = null, bool services = false, ulong? seed = null, bool driveThrough = true, GameContent? content = null)
    {
        LevelFixture.ResetStatics();
        ModeArrange.mode = GameModes.StringFight;
        KiteSelection.Index_count = kite;
        ReelSelection.Index_count = reel;
        SkyBoxSelection.index = sky;
        if (newRun)
        {
            // The fight each level and sky played before every play had a seed of its own, which these tests were written against.
            FightSeeds.StartRun(seed ?? SeedOf(level, sky));
        }
        Clock = new ManualClock(frameSeconds);
        Engine = new Engine(new EngineServices { Store = store ?? new MemoryKeyValueStore(), Clock = Clock });
        if (services)
        {
            StandInServices.Install(Engine, new StandInOptions { Settings = new AdSettings(), AnalyticsSink = new MemoryAnalyticsSink() });
            GameSetup.CreateServices(Engine);
        }

        GameSetup.RegisterScenes(Engine, content ?? GameContent.Standard);
        Preferences.Instance.LevelUnlock = level;
        Preferences.Instance.Level = level;
        Engine.LoadSceneNow(LevelScene.Name);
        Engine.Step();
        if (driveThrough)
        {
            OpeningDrive.Finish(Engine);
        }
    }

    public Engine Engine { get; }

    public static ulong SeedOf(int level, int sky) => (ulong)((level * 7919) + sky);

    public ManualClock Clock { get; }

    public FightDirector Director => Engine.FindFirst<FightDirector>()!;

    public StringFight Fight => Director.Fight!;

    public GameManager Game => GameManager.Instance!;

    public SceneObject Find(string path) => Engine.FindByPath(path) ?? throw new InvalidOperationException($"No \"{path}\" in the scene.");

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>A player's click on the button at <paramref name="path"/>, taken in the next frame.</summary>
    public void Click(string path)
    {
        Engine.Ui.QueueClick(Find(path).GetComponent<Button>()!);
        Engine.Step();
    }

    /// <summary>Steps until the condition holds; true when it did within <paramref name="limitSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        double end = Engine.Time.GameTime + limitSeconds;
        while (!condition())
        {
            if (Engine.Time.GameTime >= end)
            {
                return false;
            }

            Engine.Step();
        }

        return true;
    }

    /// <summary>
    /// Wins level 1 as a player does: once the hunter's line crosses from below, the player, on top,
    /// holds the stick down and lets line out steadily to the slider's top, then waits while the
    /// hunter's line wears through (within the fight's time limit).
    /// </summary>
    public void WinLevelOne()
    {
        var slider = Find("Canvas/ControlPanel/kiteControls/slider").GetComponent<Slider>()!;
        Assert.True(RunUntil(() => Shown("Canvas/ControlPanel/WearPanel"), 60), "no crossing");
        Engine.Input.SetAxis(InputState.Horizontal, 0f);
        Engine.Input.SetAxis(InputState.Vertical, -1f);
        Engine.Input.Joystick.Set(0f, -1f);
        for (int step = 26; step <= 100 && Fight.Outcome == FightOutcome.Running; step++)
        {
            slider.Slide(step / 100f);
            RunUntil(() => Fight.Outcome != FightOutcome.Running, 0.1);
        }

        Assert.True(RunUntil(() => Fight.Outcome != FightOutcome.Running, StringFight.TimeLimitSeconds), "the fight never ended");
        Assert.Equal(FightOutcome.Won, Fight.Outcome);
        Engine.Input.SetAxis(InputState.Vertical, 0f);
        Engine.Input.Joystick.Set(0f, 0f);
    }

    public void Dispose() => LevelFixture.ResetStatics();
}
