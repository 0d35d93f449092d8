using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Logging;
using KiteDuel.Game;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.Consent;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using KiteDuel.Tests.Platform.Files;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A FIFO put in the place of a file the game writes in its data folder. Opening one waits for the
/// other end for ever: before, the save or the log as a FIFO hung the start with no message, and the
/// analytics file held up every run's end by 5 s. Each file is now checked as the local files the
/// game reads are: the save refuses the start naming it, the others are done without, with a
/// message naming them. The game runs as a child process, so that a hang fails the test.
/// </summary>
public sealed class DataFolderFifoTests : IDisposable
{
    private static readonly TimeSpan _hang = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, int> Files => new()
    {
        { SaveDatabase.FileName, Launcher.DataFolderUnusable },
        { SaveDatabase.FileName + "-wal", Launcher.DataFolderUnusable },
        { SaveDatabase.FileName + "-shm", Launcher.DataFolderUnusable },
        { LoggingSetup.FileName, 0 },
        { JsonLinesAnalyticsSink.FileName, 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_FIFO_in_the_place_of_a_file_the_game_writes_is_named_and_never_waited_on(string file, int exitCode)
    {
        var dataDir = _folder.Combine("data");
        using (var earlier = GameProcess.Run(Args(dataDir), _hang))
            Assert.Equal(0, earlier.ExitCode);
        var fifo = Path.Combine(dataDir, file);
        File.Delete(fifo);
        HostileFiles.Make("FIFO", fifo);

        using var game = GameProcess.Run(Args(dataDir), _hang);

        Assert.Equal(exitCode, game.ExitCode);
        var said = file == JsonLinesAnalyticsSink.FileName ? File.ReadAllText(Path.Combine(dataDir, LoggingSetup.FileName)) : game.Output;
        Assert.Contains(
            file switch
            {
                LoggingSetup.FileName => $"Cannot write the log file {fifo}: it is a FIFO, not a regular file; logging to the console only.",
                JsonLinesAnalyticsSink.FileName => $"Analytics events are not written: {fifo}: it is a FIFO, not a regular file",
                _ => $"KiteDuel: the game cannot save in the data folder {dataDir}: {fifo}: it is a FIFO, not a regular file.",
            },
            said,
            StringComparison.Ordinal);
        if (file == JsonLinesAnalyticsSink.FileName)
        {
            // The start-up check ended, rather than being left waiting at the run's end.
            Assert.Contains("Could not resolve all analytics dependencies: UnavailableOther", said, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_FIFO_in_the_place_of_the_consent_records_new_copy_leaves_the_status_in_memory_with_a_warning()
    {
        var log = new LogCapture();
        using var logging = LoggerFactory.Create(b => b.AddProvider(log));
        var engine = new Engine(new EngineServices { Store = new MemoryKeyValueStore(), Clock = new ManualClock(1.0 / 60), LoggerFactory = logging });
        GameSetup.Bind(engine);
        var temporary = _folder.Combine(ConsentStandIn.FileName + ".tmp");
        HostileFiles.Make("FIFO", temporary);
        var service = ConsentStandIn.Create(engine, _folder.Path, new ConsentSettings());

        HostileFiles.Promptly(() =>
        {
            ConsentInformation.Update(new ConsentRequestParameters { ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA } }, _ => { });
            engine.RunFor(0.5);
            return 0;
        });

        Assert.Equal(ConsentStatus.Required, service.Status);
        Assert.Contains($"{temporary}: it is a FIFO, not a regular file", Assert.Single(log.At(LogLevel.Warning)), StringComparison.Ordinal);
    }

    private static string[] Args(string dataDir) => ["--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "0.5"];
}
