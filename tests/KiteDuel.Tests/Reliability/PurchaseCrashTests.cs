/*
 * Runs the game under strace, once to its end to learn where a purchase writes, then once more for
 * each write found, with a kill injected there. Run starts each game on a fresh copy of one seeded
 * data folder, WritePoints turns the first run's trace into kill points, and Outcome reads what a
 * run left in its database. The ordinals carry over only because both kinds of run share the seed,
 * the script and the strace filters, so a change to one of these has to reach both. Without a
 * working strace the test is skipped.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Each purchase (a kite, a reel, the level unlock) played by the game in a process of its own and
/// killed with SIGKILL just before each of the writes it makes to the save file, found by tracing one
/// whole purchase first: every time, the save holds both the price paid and what it bought, or
/// neither. The kill is made by strace at the exact system call, so no point is left to chance.
/// </summary>
public sealed partial class PurchaseCrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Has to cover the dearest purchase, 3000; it is also the balance that a run killed too early
    /// to buy must still show.
    /// </summary>
    private const int StartingCoins = 5000;
    /// <summary>
    /// Serves both as strace's filter in Run and as the calls WritePoints accepts, so a call added
    /// here is traced and killed at.
    /// </summary>
    private static readonly string[] _writeCalls = ["pwrite64", "write", "fsync", "fdatasync", "ftruncate"];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The purchase's screen, the clicks before the purchase and the one that makes it, and the two keys that must agree.</summary>
    public static TheoryData<string, string, string, string, int, int> Purchases => new()
    {
        { "KiteShop", "click NextBtn\nclick NextBtn\nclick NextBtn", "click Buy_btn", "Kite3", 1, StartingCoins - 800 },
        { "ReelShop", "click NextBtn\nclick NextBtn", "click Buy_btn", "Reel2", 1, StartingCoins - 800 },
        { "LevelSelection", "", "click UnlockLevels", "levelUnlock", 12, StartingCoins - 3000 },
    };

    [SkippableTheory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_killed_at_any_of_its_writes_keeps_both_the_price_and_what_it_bought_or_neither(
        string scene, string browse, string buy, string boughtKey, int bought, int coinsAfter)
    {
        Skip.IfNot(StraceWorks(out var why), why);
        var seed = _folder.Combine("seed");
        // The store is closed before the folder is copied. It is given coins alone, so the bought
        // key has no row until the purchase writes it.
        using (var store = SqliteKeyValueStore.Open(seed, new CapturingLogger()))
        {
            store.SetInt("coins", StartingCoins);
            Assert.True(store.Flush());
        }

        var before = _folder.Combine("before.json");
        var after = _folder.Combine("after.json");
        var script = _folder.Combine("buy.kds");
        // The two dumps matter for their openat calls, which bracket the purchase in the trace.
        // Where there is nothing to browse, the second line is blank.
        File.WriteAllText(script, $"wait 0.1\n{browse}\ndump {before}\n{buy}\ndump {after}\n");

        var traced = Run(seed, "traced", scene, script, [before, after], kill: null, out var trace);
        Assert.True(traced.Code == 0, "the purchase did not go through: " + traced.Errors);
        Assert.Equal((bought, coinsAfter), Outcome(traced.DataDir, boughtKey));
        var points = WritePoints(trace, before, after);
        Assert.NotEmpty(points);

        var outcomes = new ConcurrentDictionary<int, (int Bought, int Coins)>();
        // Each run has a data folder named by its index, so four can go at once; the dictionary is
        // concurrent because they finish on different threads.
        Parallel.For(0, points.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var run = Run(seed, "kill" + i.ToString(CultureInfo.InvariantCulture), scene, script, [before, after], points[i], out _);
            // A run that got past its point was not cut at that write, so its result would say
            // nothing about it.
            Assert.True(run.Killed, $"the run to be killed at {points[i]} ended by itself ({run.Code}): {run.Errors}");
            Assert.Equal(["ok"], SqliteStore.Query(Path.Combine(run.DataDir, SaveDatabase.FileName), "PRAGMA integrity_check"));
            outcomes[i] = Outcome(run.DataDir, boughtKey);
        });

        for (var i = 0; i < points.Count; i++)
            output.WriteLine($"killed at {points[i]}: {boughtKey} {outcomes[i].Bought}, coins {outcomes[i].Coins}");
        // For Kite3 the accepted pairs are (1, 4200) and (0, 5000); (1, 5000) would be a free kite
        // and (0, 4200) a payment for nothing.
        Assert.All(outcomes.Values, o => Assert.True(
            o == (bought, coinsAfter) || o == (Default(boughtKey), StartingCoins),
            $"half a purchase: {boughtKey} {o.Bought} with {o.Coins} coins"));
    }

    /// <summary>
    /// The value a key counts as while the save has no row for it.
    /// </summary>
    private static int Default(string key) => key == "levelUnlock" ? 1 : 0;

    private static (int Bought, int Coins) Outcome(string dataDir, string boughtKey)
    {
        // Rows are split at the bar and the second part parsed as an integer, so a save entry of
        // another type would make this throw.
        var rows = SqliteStore.Query(Path.Combine(dataDir, SaveDatabase.FileName), "SELECT key, value FROM entries")
            .Select(r => r.Split('|'))
            .ToDictionary(r => r[0], r => int.Parse(r[1], CultureInfo.InvariantCulture), StringComparer.Ordinal);
        // A missing coins row reads as 0, which matches neither accepted balance, so losing it
        // fails the test.
        return (rows.GetValueOrDefault(boughtKey, Default(boughtKey)), rows.GetValueOrDefault("coins"));
    }

    /// <summary>
    /// The main thread's writes to the save files between the two markers, each as the system call
    /// and its place among the same calls of that thread that touch the traced files, as strace counts.
    /// </summary>
    private static List<KillPoint> WritePoints(string[] trace, string before, string after)
    {
        var points = new List<KillPoint>();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        string? main = null;
        bool inside = false;
        foreach (var line in trace)
        {
            // Lines that report a resumed call, a signal or an exit do not match, so a call split
            // over two lines is counted once, where it begins.
            var m = TraceLine().Match(line);
            if (!m.Success)
                continue;
            var (thread, call, target) = (m.Groups["tid"].Value, m.Groups["call"].Value, m.Groups["path"].Value);
            // The thread of the first matching line is the one followed.
            main ??= thread;
            if (thread != main)
                continue;
            // Counting begins with the run and not at the marker, because the injection counts
            // that way: after three earlier pwrite64 calls, the first one inside the purchase is
            // number 4.
            counts[call] = counts.GetValueOrDefault(call) + 1;
            // An openat shows its file as a quoted argument, outside the path group, so the
            // markers are sought in the whole line. The prefix test further down takes in the
            // save's -wal and -shm files too.
            if (call == "openat" && line.Contains('"' + before + '"', StringComparison.Ordinal))
                inside = true;
            else if (call == "openat" && line.Contains('"' + after + '"', StringComparison.Ordinal))
                break;
            else if (inside && _writeCalls.Contains(call) && Path.GetFileName(target).StartsWith(SaveDatabase.FileName, StringComparison.Ordinal))
                points.Add(new KillPoint(call, counts[call], Path.GetFileName(target)));
        }

        Assert.True(inside, "the trace has no purchase marker");
        return points;
    }

    private GameRun Run(string seed, string name, string scene, string script, string[] markers, KillPoint? kill, out string[] trace)
    {
        var dataDir = _folder.Combine(name);
        CopyFolder(seed, dataDir);
        var traceFile = _folder.Combine(name + ".trace");
        var start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // With -f the game's threads are followed and each line starts with a thread id; -y adds a
        // descriptor's path in angle brackets. TraceLine depends on both.
        foreach (var arg in new[] { "-f", "-qq", "-y", "-o", traceFile, "-e", "trace=openat," + string.Join(",", _writeCalls) })
            start.ArgumentList.Add(arg);
        // Limits the trace, and the counting for the injection, to these paths; with a different
        // list in the killed runs an ordinal would point at another write.
        foreach (var path in new[] { "", "-wal", "-shm" }.Select(s => Path.Combine(dataDir, SaveDatabase.FileName + s)).Concat(markers))
        {
            start.ArgumentList.Add("-P");
            start.ArgumentList.Add(path);
        }

        if (kill is not null)
        {
            start.ArgumentList.Add("-e");
            start.ArgumentList.Add($"inject={kill.Call}:signal=SIGKILL:when={kill.Ordinal.ToString(CultureInfo.InvariantCulture)}");
        }

        foreach (var arg in new[] { ChildProcesses.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"), "--headless", "--data-dir", dataDir, "--scene", scene, "--script", script })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read, so that
        // neither pipe fills and stalls the game.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end within 60 s");
        trace = File.ReadAllLines(traceFile);
        return new GameRun(dataDir, process.ExitCode, trace.Any(l => l.Contains("+++ killed by SIGKILL", StringComparison.Ordinal)), errors.Result);
    }

    /// <summary>
    /// Takes top-level files only, and File.Copy throws if the target exists, so each run needs a
    /// name of its own.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Tries strace on a trivial program, since it can be installed and still be denied tracing; a
    /// program that cannot be started surfaces as Win32Exception instead.
    /// </summary>
    private static bool StraceWorks(out string why)
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("strace", ["-qq", "-o", "/dev/null", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            var error = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            why = $"strace cannot trace here: {error.Trim()}";
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = $"strace is not installed ({e.Message}); it kills the game at an exact write";
            return false;
        }
    }

    [GeneratedRegex(@"^(?<tid>\d+)\s+(?<call>\w+)\((?:(?:\d+<(?<path>[^>]*)>)|AT_FDCWD)")]
    private static partial Regex TraceLine();

    /// <summary>
    /// Ordinal starts at 1, as WritePoints raises the count before it records the call; File only
    /// serves the messages.
    /// </summary>
    private sealed record KillPoint(string Call, int Ordinal, string File)
    {
        public override string ToString() => $"{Call} #{Ordinal} ({File})";
    }

    private sealed record GameRun(string DataDir, int Code, bool Killed, string Errors);
}
