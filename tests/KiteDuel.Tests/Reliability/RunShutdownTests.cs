using KiteDuel.Desktop.Hosting;
using KiteDuel.Game;
using KiteDuel.Game.Services.StandIns;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Once the executable's run has returned, nothing of the game goes on writing into the data folder:
/// the folder can be removed (or the next run start) at once, however busy the machine's workers.
/// </summary>
public sealed class RunShutdownTests
{
    [Fact]
    public async Task A_run_that_has_returned_leaves_nothing_writing_into_its_data_folder()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kiteduel-shutdown-" + Guid.NewGuid().ToString("N"));
        using var gate = new ManualResetEventSlim();
        var busy = OccupyWorkers(gate);
        int code;
        try
        {
            // Shorter than the analytics start-up check, which the ad service leaves to a worker.
            code = Launcher.Run(["--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "0.05"], TextWriter.Null, TextWriter.Null);
            Directory.Delete(dataDir, recursive: true);
        }
        finally
        {
            gate.Set();
        }

        await Task.WhenAll(busy);
        // What the run left to a worker, queued behind the busy ones, has had its turn once it is over.
        await RunningGame.Engine.GetSystem<StandInServices>()!.Analytics.StartupWork.WaitAsync(TimeSpan.FromSeconds(30));
        await Task.Run(() => { });

        Assert.Equal(0, code);
        Assert.False(Directory.Exists(dataDir), $"the game wrote into its data folder after the run: {string.Join(", ", Directory.Exists(dataDir) ? Directory.GetFiles(dataDir).Select(Path.GetFileName) : [])}");
    }

    /// <summary>Keeps every worker of the pool waiting on <paramref name="gate"/>.</summary>
    private static Task[] OccupyWorkers(ManualResetEventSlim gate)
    {
        ThreadPool.GetMinThreads(out int workers, out _);
        var started = new CountdownEvent(workers);
        var tasks = Enumerable.Range(0, workers).Select(_ => Task.Run(() =>
        {
            started.Signal();
            gate.Wait();
        })).ToArray();
        started.Wait(TimeSpan.FromSeconds(10));
        return tasks;
    }
}
