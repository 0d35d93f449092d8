using System.Runtime.InteropServices;
using KiteDuel.Desktop.Logging;
using KiteDuel.Game;
using KiteDuel.Game.Services.Consent;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Settings;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// One run of the game, composed the same way for the headless and the windowed host: logging,
/// settings, the save store, the application services, the engine, the game's services and scenes,
/// the script, and the first scene. Disposing it flushes the store and closes the log.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    public const string SettingsFileName = "settings.json";

    /// <summary>The folder of the shipped pages (the privacy notice, the terms) among the game's files.</summary>
    public const string PagesFolderName = "Documents";
    public const double DefaultStepSeconds = 1.0 / 60.0;

    private readonly IClosableKeyValueStore _store;
    private readonly DataFolderLock _folderLock;
    private readonly Versus.ClientNetwork _online;
    private bool _disposed;

    private GameRuntime(RunOptions options, GameSettings settings, ILoggerFactory logging, IClosableKeyValueStore store, Engine engine, ScriptFrameDriver? script, DataFolderLock folderLock, ulong fightSeed, Versus.ClientNetwork online)
    {
        _online = online;
        FightSeed = fightSeed;
        Settings = settings;
        _folderLock = folderLock;
        Options = options;
        LoggerFactory = logging;
        _store = store;
        Engine = engine;
        Script = script;
    }

    public RunOptions Options { get; }

    /// <summary>The build's settings the run was composed with: the shipped file, the data folder's overrides, checked.</summary>
    public GameSettings Settings { get; }

    public ILoggerFactory LoggerFactory { get; }

    public Engine Engine { get; }

    /// <summary>The seed of the run's first string fight: with --seed, the run plays the same fights again.</summary>
    public ulong FightSeed { get; }

    /// <summary>The script driver of a --script run; null otherwise.</summary>
    public ScriptFrameDriver? Script { get; }

    /// <summary>Builds the run. <paramref name="windowClock"/> times windowed frames when no --step is given.</summary>
    /// <exception cref="RunStartException">
    /// An unknown scene, a bad script, a data folder held by another copy of the game or one it cannot
    /// save in, with its exit code.
    /// </exception>
    /// <param name="folderLock">The data folder's lock when the caller took it already; the runtime owns it from here on.</param>
    /// <param name="online">The network of the online screens; by default one that connects to any address typed and hosts on every address.</param>
    public static GameRuntime Start(RunOptions options, TextWriter problems, IClock? windowClock = null, bool consoleLogging = true, DataFolderLock? folderLock = null, Versus.ClientNetwork? online = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(problems);
        // Before the log or the save is touched: a second copy on this folder must change nothing there.
        folderLock ??= DataFolderLock.Take(options.DataDir);
        ILoggerFactory? logging = null;
        IClosableKeyValueStore? store = null;
        try
        {
            logging = LoggingSetup.Create(options.DataDir, problems, consoleLogging);
            var log = logging.CreateLogger("KiteDuel");
            log.LogInformation(
                "{Version} on {System} ({Runtime}, .NET {DotNet})",
                AppVersion.Text,
                RuntimeInformation.OSDescription,
                RuntimeInformation.RuntimeIdentifier,
                Environment.Version);
            log.LogInformation("Data folder: {DataDir}", options.DataDir);

            var settingsLog = logging.CreateLogger("Settings");
            var settings = SettingsLoader.Load<GameSettings>(
                Path.Combine(GameFiles.Folder, SettingsFileName),
                Path.Combine(options.DataDir, SettingsFileName),
                GameSettingsJson.Default,
                settingsLog).Settings.Checked(problem => settingsLog.LogError("{Problem}", problem));

            store = SqliteKeyValueStore.Open(options.DataDir, logging.CreateLogger("Store"), null, out string? notSaving);
            if (notSaving is not null)
            {
                // Playing on from memory would lose everything at quit without the player knowing.
                throw new RunStartException(
                    $"the game cannot save in the data folder {options.DataDir}: {notSaving}. Start it with --data-dir naming a folder it can write",
                    Launcher.DataFolderUnusable);
            }

            var engine = new Engine(new EngineServices
            {
                Store = store,
                Clock = ClockFor(options, windowClock),
                LoggerFactory = logging,
                Application = ApplicationFor(options, logging.CreateLogger("Application"), settings.ApplicationIdentifier),
            });
            StandInServices.Install(engine, new StandInOptions { Settings = settings.Ads, DataDirectory = options.DataDir, GameFilesDirectory = GameFiles.Folder });
            GameSetup.CreateServices(engine);
            var onlineLog = logging.CreateLogger("Online");
            online ??= new Versus.ClientNetwork(Versus.ClientNetwork.AnyComputer, paced: options.Headless || options.StepSeconds is not null, line => onlineLog.LogInformation("{Line}", line));
            Game.Online.OnlineService.Install(engine, online);
            ConsentStandIn.Create(engine, options.DataDir, settings.Consent);
            GameSetup.RegisterScenes(engine, settings);
            var script = options.ScriptPath is { } path ? LoadScript(path, options) : null;
            // Every run starts with the mode its options give, or none chosen yet, and the first sky,
            // kite and reel, even in a process that ran others; its fights from the seed asked for, or a fresh one.
            ulong fightSeed = options.Seed ?? (ulong)Random.Shared.NextInt64(long.MaxValue);
            GameSetup.StartRun(options.Mode ?? 0, fightSeed);
            LoadFirstScene(engine, options, log);
            return new GameRuntime(options, settings, logging, store, engine, script, folderLock, fightSeed, online);
        }
        catch
        {
            store?.Dispose();
            logging?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // A worker still starting analytics up would write into the data folder after the run.
        Engine.GetSystem<StandInServices>()?.Analytics.StartupWork.Wait(TimeSpan.FromSeconds(5));
        Game.Online.OnlineService.Of(Engine)?.Session.Dispose();
        _online.Dispose();
        _store.Dispose();
        LoggerFactory.Dispose();
        _folderLock.Dispose();
    }

    private static IClock ClockFor(RunOptions options, IClock? windowClock) =>
        options.StepSeconds is { } step ? new ManualClock(step)
        : options.Headless ? new ManualClock(DefaultStepSeconds)
        : windowClock ?? new ManualClock(DefaultStepSeconds);

    private static HeadlessApplication ApplicationFor(RunOptions options, ILogger logger, string id)
    {
        string pages = Path.Combine(GameFiles.Folder, PagesFolderName);
        if (!options.Headless)
        {
            return new SystemApplication(logger, id, options.Offline) { PagesFolder = pages };
        }

        // Headless runs are deterministic: the network counts as there unless --offline says not.
        return new HeadlessApplication(logger, id)
        {
            PagesFolder = pages,
            Reachability = options.Offline ? InternetReachability.NotReachable : InternetReachability.ViaLocalAreaNetwork,
        };
    }

    private static ScriptFrameDriver LoadScript(string path, RunOptions options)
    {
        Script script;
        try
        {
            script = ScriptParser.ParseFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RunStartException($"Cannot read the script {path}: {ex.Message}", 2);
        }
        catch (ScriptSyntaxException ex)
        {
            throw new RunStartException(ex.Message, 1);
        }

        return new ScriptFrameDriver(script, new ScriptRunOptions
        {
            OutputDir = options.DataDir,
            ScreenshotDir = options.ScreenshotDir ?? Path.Combine(options.DataDir, "screenshots"),
            OwnFiles = OwnFiles(options.DataDir),
        });
    }

    /// <summary>The files of the game that a script's dump or screenshot must not write over, with what each is.</summary>
    private static Dictionary<string, string> OwnFiles(string dataDir)
    {
        var files = new Dictionary<string, string>
        {
            [Path.Combine(AppContext.BaseDirectory, SettingsFileName)] = "the shipped settings",
        };
        foreach (var name in SqliteKeyValueStore.FileNames)
        {
            files[Path.Combine(dataDir, name)] = name == SqliteKeyValueStore.FileName ? "the save" : "the save's journal";
        }

        foreach (var (name, what) in new[]
        {
            (DataFolderLock.FileName, "the data folder's lock"),
            (LoggingSetup.FileName, "the log"),
            (LoggingSetup.FileName + ".1", "the earlier log"),
            (SettingsFileName, "the settings"),
            (ConsentStandIn.FileName, "the consent record"),
            (ConsentStandIn.FileName + ".tmp", "the consent record's new copy"),
            (JsonLinesAnalyticsSink.FileName, "the analytics events"),
        })
        {
            files[Path.Combine(dataDir, name)] = what;
        }

        return files;
    }

    private static void LoadFirstScene(Engine engine, RunOptions options, ILogger log)
    {
        var names = engine.Scenes.Names;
        if (options.Scene is { } wanted && !engine.Scenes.Contains(wanted))
        {
            throw new RunStartException(
                $"--scene: no scene named \"{wanted}\" (known: {string.Join(", ", names.Select(n => $"\"{n}\""))})", 2);
        }

        if ((options.Scene ?? (names.Count > 0 ? names[0] : null)) is { } first)
        {
            engine.LoadSceneNow(first);
        }
        else
        {
            log.LogWarning("No scene is registered; the run has an empty scene");
        }
    }
}
