using System.Diagnostics;
using System.Globalization;
using KiteDuel.Bench.FrameTime;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Bench;

/// <summary>
/// "level-loads" (in a window, under Xvfb): the wall time a STRING FIGHT player waits after a click
/// on an end panel, in the game as the executable composes it, on the real clock and with vsync as
/// the window host runs it. REPLAY (the pause panel's, at level 5): from the click to the end of
/// the first frame drawn of the fresh fight with the kite in the player's hands; NEXT (the completion
/// panel's, level 5 to 6): to the end of the first frame drawn of the next level's scene. Each round
/// also fades from the same level to a bare scene (a camera and nothing else), the least any faded
/// load costs, so that the figures can be read against the machine's load as the ratio to it, and
/// times the level scene's build alone (a plain load of it, no frame drawn).
/// </summary>
internal static class LevelLoads
{
    public const string Command = "level-loads";
    private const string _bareScene = "BenchBare";
    private const int _level = 5;
    private const double _limitSeconds = 30;

    public static int Run(string[] args, TextWriter output)
    {
        int rounds = args is [var n] ? int.Parse(n, CultureInfo.InvariantCulture) : 7;
        var dataDir = Directory.CreateTempSubdirectory("kiteduel-level-loads-").FullName;
        try
        {
            var options = new RunOptions { DataDir = dataDir, Scene = "MainMenu", Mode = GameModes.StringFight, Seed = 7919 };
            using var runtime = GameRuntime.Start(options, Console.Error, new RealClock(), consoleLogging: false);
            var engine = runtime.Engine;
            engine.Scenes.Register(_bareScene, e => e.CreateObject("Camera").AddComponent<CameraView>());
            using var session = new WindowSession(engine, vsync: true, new WindowSize(1280, 720), "Kite Duel level loads");
            engine.Store.SetInt("levelUnlock", 20);

            var bare = new List<double>();
            var build = new List<double>();
            var replay = new List<double>();
            var next = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                StartLevel(session);
                bare.Add(Timed(session, () => SceneFader.Of(engine).FadeTo(_bareScene), () => engine.FindFirst<GameManager>() is null));
                var watch = Stopwatch.StartNew();
                engine.LoadSceneNow(KiteDuel.Game.Scenes.LevelScene.Name);
                build.Add(watch.Elapsed.TotalSeconds);

                StartLevel(session);
                Click(session, "Canvas/ControlPanel/OnPauseBtn");
                var before = engine.FindFirst<FightDirector>();
                replay.Add(Timed(
                    session,
                    () => engine.Ui.QueueClick(Find(engine, "Canvas/OtherPanels/LevelPausePanel/Card/ReplayBtn")),
                    () => engine.FindFirst<FightDirector>() is { Fight: not null } d && d != before && d.kitePlayer.ActiveInHierarchy));

                StartLevel(session);
                var game = GameManager.Instance!;
                game.OnLevelComplete();
                Frames(session, () => game.LevelcompletePanel.ActiveSelf);
                next.Add(Timed(
                    session,
                    () => engine.Ui.QueueClick(game.nextButton.GetComponent<Button>()!),
                    () => GameManager.Instance is { } g && g != game && g.levelNumber.Text == (_level + 1).ToString(CultureInfo.InvariantCulture)));
            }

            output.WriteLine($"STRING FIGHT level loads, {rounds} rounds, in a 1280x720 window, real clock; {Environment.ProcessorCount} processors, load {File.ReadAllText("/proc/loadavg").Trim()}");
            output.WriteLine("bare scene: a fade to a scene of a camera alone; level scene's build: its plain load, no frame");
            output.WriteLine("case                      median     range            x bare scene (median)");
            Row(output, "bare scene", bare, bare);
            Row(output, "level scene's build", build, bare);
            Row(output, "REPLAY (pause, level 5)", replay, bare);
            Row(output, "NEXT (level 5 to 6)", next, bare);
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>The level scene of the bench's level, played until its fight runs, with a second of it drawn.</summary>
    private static void StartLevel(WindowSession session)
    {
        var engine = session.Engine;
        engine.Store.SetInt("level", _level);
        engine.LoadScene(KiteDuel.Game.Scenes.LevelScene.Name);
        Frames(session, () => engine.FindFirst<FightDirector>() is { Fight: not null } d && d.kitePlayer.ActiveInHierarchy);
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 1)
        {
            session.Frame(null);
        }
    }

    /// <summary>Seconds from <paramref name="act"/> to the end of the first frame after which <paramref name="done"/> holds.</summary>
    private static double Timed(WindowSession session, Action act, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        act();
        Frames(session, done);
        return watch.Elapsed.TotalSeconds;
    }

    private static void Frames(WindowSession session, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            session.Frame(null);
            if (watch.Elapsed.TotalSeconds > _limitSeconds)
            {
                throw new TimeoutException($"not done within {_limitSeconds} s");
            }
        }
        while (!done());
    }

    private static void Click(WindowSession session, string path)
    {
        session.Engine.Ui.QueueClick(Find(session.Engine, path));
        session.Frame(null);
    }

    private static Button Find(Engine engine, string path) =>
        engine.FindByPath(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {path}");

    private static void Row(TextWriter output, string name, List<double> seconds, List<double> bare) =>
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name,-25} {Stats.Median(seconds),6:0.000} s  {seconds.Min(),6:0.000} to {seconds.Max(),6:0.000} s  {Stats.Median(seconds) / Stats.Median(bare),8:0.0}"));
}
