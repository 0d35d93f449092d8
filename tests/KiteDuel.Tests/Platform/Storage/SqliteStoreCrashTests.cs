using System.Diagnostics;
using System.Globalization;
using KiteDuel.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Platform.Storage;

/// <summary>
/// Kills a process that flushes a counter and the progress record in a tight loop at random moments:
/// every time, the save file must be sound and hold the last value reported flushed or the one being
/// flushed, in every key of the record alike (a flush is never cut in half).
/// </summary>
[Collection(nameof(SqliteStoreCrashTests))]
public sealed class SqliteStoreCrashTests : IDisposable
{
    private const int Kills = 50;
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(60);

    private static readonly string[] _recordKeys =
        ["level", "levelUnlock", "rateUs", "control", "coins", "currentBus", "unlockall", "_Instructions", "KiteLocked0"];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_killed_process_leaves_a_sound_save_with_its_last_flushed_value_or_the_next()
    {
        var random = new Random(5150);
        var childDll = ChildProcesses.StoreCrashChild();
        var dataDir = _folder.Combine("data");
        var stored = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var lastFlushed = RunAndKill(childDll, dataDir, TimeSpan.FromMilliseconds(random.Next(0, 201)));
            Assert.True(lastFlushed > stored, $"kill {kill}: the child reported {lastFlushed} after starting from {stored}");

            Assert.Equal(["ok"], SqliteStore.Query(Path.Combine(dataDir, "save.db"), "PRAGMA integrity_check"));
            var log = new CapturingLogger();
            using (var store = SqliteKeyValueStore.Open(dataDir, log))
            {
                Assert.True(store.IsPersistent);
                stored = store.GetInt("counter");
                foreach (var key in _recordKeys)
                    Assert.True(store.GetInt(key) == stored, $"kill {kill}: \"{key}\" holds {store.GetInt(key)}, \"counter\" holds {stored}");
            }
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.True(
                stored == lastFlushed || stored == lastFlushed + 1,
                $"kill {kill}: the save holds {stored}, the child last reported {lastFlushed} flushed");
        }
    }

    /// <summary>Starts the child, lets it flush for <paramref name="delay"/> after its first report, kills it.</summary>
    private static int RunAndKill(string childDll, string dataDir, TimeSpan delay)
    {
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(dataDir);
        using var child = new Process { StartInfo = start };
        var lastFlushed = 0;
        var errors = new List<string>();
        using var firstReport = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("flushed ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastFlushed, int.Parse(line["flushed ".Length..], CultureInfo.InvariantCulture));
                firstReport.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (errors)
                    errors.Add(line);
            }
        };
        string Errors()
        {
            lock (errors)
                return string.Join(Environment.NewLine, errors);
        }

        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!firstReport.Wait(TimeSpan.FromMilliseconds(20)) && !child.HasExited && waited.Elapsed < _startTimeout)
            {
            }
            Assert.True(firstReport.IsSet, "the child did not report a flush: " + Errors());
            Thread.Sleep(delay);
            Assert.False(child.HasExited, "the child stopped by itself: " + Errors());
        }
        finally
        {
            // SIGKILL: no managed code of the child runs after this.
            child.Kill();
            // Also waits until both pipes are drained, so every line the child wrote has been seen.
            child.WaitForExit();
        }
        return Volatile.Read(ref lastFlushed);
    }
}
