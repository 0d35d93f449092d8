using System.Diagnostics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window;
using KiteDuel.Desktop.Window.Audio;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Game.Content;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Progress;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.VersusPlay;
using Raylib_cs;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// The game composed as the executable composes it (logging to its file, the stand-in services, the
/// save store in a data folder of its own, its sound played into the device <see cref="SoundDevice"/>
/// chose) in a window without vsync or frame limit, stepped at a fixed 1/60 s so that every case
/// plays the same game.
/// </summary>
internal sealed class HarnessGame : IDisposable
{
    private readonly string _dataDir;
    private readonly GameRuntime _runtime;

    private HarnessGame(string dataDir, GameRuntime runtime, WindowSession session)
    {
        _dataDir = dataDir;
        _runtime = runtime;
        Session = session;
    }

    public WindowSession Session { get; }

    /// <summary>What keeps the frames in live play: the duel's for CLASSIC, the fight's for STRING FIGHT.</summary>
    public LiveHold Hold { get; private set; } = new DuelHold();

    public double FirstFrameMilliseconds { get; private set; }

    public static HarnessGame Start(WindowSize size)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "kiteduel-frames-" + Guid.NewGuid().ToString("N"));
        var options = new RunOptions { DataDir = dataDir, StepSeconds = 1.0 / 60.0, Scene = "MainMenu" };
        var runtime = GameRuntime.Start(options, Console.Error, consoleLogging: false);
        var session = new WindowSession(runtime.Engine, vsync: false, size, "Kite Duel frame times");
        session.Audio = AudioPlayer.Open(runtime.Engine.LoggerFactory);
        var game = new HarnessGame(dataDir, runtime, session);
        session.Frame(null);
        game.FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return game;
    }

    /// <summary>Loads the level and plays it, unseen, until its first duel runs with a press made; then shows it for a second.</summary>
    public bool EnterDuel(int level, out string problem)
    {
        var engine = Session.Engine;
        ModeArrange.mode = GameModes.Classic;
        var hold = new DuelHold();
        Hold = hold;
        engine.Store.SetInt("levelUnlock", 20);
        engine.Store.SetInt("level", level);
        engine.LoadSceneNow("GamePlay");
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            hold.BeforeFrame(engine, null);
            engine.Step();
            if (hold.InDuel(engine) && KiteTrigger.Verify == 1)
            {
                Frames(60);
                problem = string.Empty;
                return true;
            }
        }

        problem = "no duel began within 90 s of play";
        return false;
    }

    /// <summary>
    /// Loads the STRING FIGHT level with every line made too strong to part (so that the fight goes
    /// on: a cut would end the level and replay it) and plays it, unseen, until every rival has come
    /// in and a line crosses the player's; then shows it for a second.
    /// </summary>
    public bool EnterFight(int level, out string problem)
    {
        const float unbreakable = 1000f;
        var engine = Session.Engine;
        ModeArrange.mode = GameModes.StringFight;
        var hold = new FightHold();
        Hold = hold;
        Preferences.Instance.LevelUnlock = FightLevels.Count;
        Preferences.Instance.Level = level;
        engine.LoadSceneNow(LevelScene.Name);
        if (engine.FindFirst<FightDirector>() is not { } director)
        {
            problem = "the level has no string fight";
            return false;
        }

        director.lineStats = director.lineStats with { Strength = unbreakable };
        director.setup = director.setup with { Rivals = [.. director.setup.Rivals.Select(r => r with { Line = r.Line with { Strength = unbreakable } })] };
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            engine.Step();
            if (director.Fight is { } fight && fight.Seconds > director.setup.Rivals.Max(r => r.EntrySeconds) + 2f && hold.Live(engine))
            {
                Frames(60);
                problem = string.Empty;
                return true;
            }
        }

        problem = "the fight had not every rival in with a line crossed within 120 s of play";
        return false;
    }

    /// <summary>
    /// Loads local VERSUS with the level's rival pilots and plays a round, unseen, until the pilots
    /// have come in, both halves drawing; then shows it for a second.
    /// </summary>
    public bool EnterVersus(int level, out string problem)
    {
        var engine = Session.Engine;
        var hold = new VersusHold();
        Hold = hold;
        engine.LoadSceneNow(VersusScene.Name);
        engine.Step();
        if (engine.FindFirst<VersusMatch>() is not { } match)
        {
            problem = "the scene has no VERSUS match";
            return false;
        }

        match.SwitchPilots();
        for (int l = 1; l < level; l++)
        {
            match.NextLevel();
        }

        match.StartMatch();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            hold.BeforeFrame(engine, null);
            engine.Step();
            if (match.Fight is { Seconds: > 12f } && hold.Live(engine))
            {
                Frames(60);
                problem = string.Empty;
                return true;
            }
        }

        problem = "no round of VERSUS was under way after 60 s of play";
        return false;
    }

    /// <summary>
    /// Plays on, unseen, holding the duel, until the debug log's book of recent lines has grown to
    /// its size (a line a frame): from then on nothing grows, as in a level played for a few minutes.
    /// </summary>
    public void PlayUntilTheLogIsFull()
    {
        var engine = Session.Engine;
        while (engine.Debug.Recent.Count < engine.Debug.Capacity)
        {
            Hold.BeforeFrame(engine, null);
            engine.Step();
        }
    }

    public bool Resize(WindowSize size, out string problem)
    {
        Raylib.SetWindowSize(size.Width, size.Height);
        for (int i = 0; i < 30 && (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height); i++)
        {
            Frame();
        }

        Frames(10);
        problem = Raylib.GetScreenWidth() == size.Width && Raylib.GetScreenHeight() == size.Height
            ? string.Empty
            : $"the display gave a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window for {size}: run under a screen that large (xvfb-run -s \"-screen 0 1920x1080x24\")";
        return problem.Length == 0;
    }

    public void Frame() => Session.Frame(Hold);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>One frame, written down as it is drawn.</summary>
    public FrameRecording Record()
    {
        var recording = new FrameRecording();
        Session.Recording = recording;
        Frame();
        Session.Recording = null;
        return recording;
    }

    public void Dispose()
    {
        Session.Dispose();
        _runtime.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
