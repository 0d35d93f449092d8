/*
 * Measures whether saving stalls the game while the save file is locked. Run starts the game, then
 * launches this same program again with HoldCommand, which Program routes to Hold. The child
 * reports "locked" on its standard output, and only then does Run begin timing frames. When the
 * child has exited, Run polls the file for the last slider value and prints the figures.
 */
using System.Diagnostics;
using System.Globalization;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Flight;
using KiteDuel.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace KiteDuel.Bench;

/// <summary>
/// "save-lock": kite lab 1, whose string slider saves at every step, played for 10 s of real time
/// at 60 frames a second with the slider moved every frame, while another process holds the save
/// file's write lock for those 10 s. Prints the frames over 50 ms (goal: 0) and the slowest frames,
/// then checks that the last value reaches the file once the lock is gone.
/// </summary>
internal static class SaveLockFrames
{
    public const string Command = "save-lock";
    public const string HoldCommand = "hold-save-lock";
    /// <summary>
    /// Shared by both sides: the child holds the lock this long, and Run measures for half a second
    /// less.
    /// </summary>
    private const double _holdSeconds = 10;
    private static readonly TimeSpan _frame = TimeSpan.FromSeconds(1.0 / 60);

    public static int Run(TextWriter output)
    {
        var dataDir = Directory.CreateTempSubdirectory("kiteduel-save-lock-").FullName;
        try
        {
            var options = new RunOptions { DataDir = dataDir, Headless = true, Scene = "Scene 1" };
            using var runtime = GameRuntime.Start(options, TextWriter.Null, consoleLogging: false);
            var engine = runtime.Engine;
            // Lets the scene settle before its slider is looked up and anything is timed.
            for (int i = 0; i < 30; i++)
                engine.Step();
            var slider = engine.FindFirst<kiteLocomotion>()!.slider;
            var savePath = Path.Combine(dataDir, SaveDatabase.FileName);

            // Returns only once the lock is held, so the first timed frame already runs against
            // it.
            using var holder = StartHolder(savePath);
            var frames = new List<double>();
            var clock = Stopwatch.StartNew();
            float value = 0.5f;
            // Stopping at 9.5 s leaves a margin, so that the measured frames fall within the 10 s
            // of the lock.
            while (clock.Elapsed.TotalSeconds < _holdSeconds - 0.5)
            {
                var frameStart = clock.Elapsed;
                // Climbs by 0.01 from 0.5 and drops to 0.1 once it has reached 0.9, so each frame
                // sets a value different from the last.
                value = value >= 0.9f ? 0.1f : value + 0.01f;
                slider.Value = value;
                engine.Step();
                // Taken before the sleep, so the pause that fills up the frame is not counted: a 5
                // ms frame is recorded as 5 and then sleeps for about 11.7.
                var took = clock.Elapsed - frameStart;
                frames.Add(took.TotalMilliseconds);
                if (took < _frame)
                    Thread.Sleep(_frame - took);
            }

            // By the time the child has exited, its transaction is rolled back and its connection
            // closed, so the delay below counts from a free file.
            holder.WaitForExit();
            var afterRelease = Stopwatch.StartNew();
            string? stored = null;
            // Polls for at most 5 s, stepping the engine before each read. If the value has not
            // arrived by then, the last one read is printed.
            while (afterRelease.Elapsed < TimeSpan.FromSeconds(5))
            {
                engine.Step();
                stored = Query(savePath, "SELECT value FROM entries WHERE key = 'kitemovement'");
                // The tolerance absorbs the difference between a float and the text it was stored
                // as.
                if (stored is not null && Math.Abs(double.Parse(stored, CultureInfo.InvariantCulture) - value) < 1e-6)
                    break;
                Thread.Sleep(_frame);
            }

            // Sorting makes the picks by index below valid: of 570 frames, p99 is index 564.
            frames.Sort();
            int over = frames.Count(f => f > 50);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"machine: {Environment.ProcessorCount} cores; load {File.ReadAllText("/proc/loadavg").Trim()}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frames.Count} frames in {_holdSeconds - 0.5:F1} s with the save file locked by another process, a save every frame"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames over 50 ms: {over} (goal 0); median {frames[frames.Count / 2]:F3} ms, p99 {frames[(int)(frames.Count * 0.99)]:F3} ms, slowest {frames[^1]:F3} ms"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"last slider value {value:F2} in the file {afterRelease.Elapsed.TotalMilliseconds:F0} ms after the lock was released: {stored}"));
            // The exit code rests on the frame times alone; the stored value is only printed.
            return over == 0 ? 0 : 1;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>The other process: holds the file's write lock for the given seconds.</summary>
    public static int Hold(string path, string seconds)
    {
        // Without pooling, disposing the connection really closes the file.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using (var begin = connection.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first
            // write.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        // Must follow the BEGIN and be flushed, as the parent blocks until it reads this line.
        Console.Out.WriteLine("locked");
        Console.Out.Flush();
        Thread.Sleep(TimeSpan.FromSeconds(double.Parse(seconds, CultureInfo.InvariantCulture)));
        using var rollback = connection.CreateCommand();
        // Nothing was written, so the save file is left as it was.
        rollback.CommandText = "ROLLBACK";
        rollback.ExecuteNonQuery();
        return 0;
    }

    private static Process StartHolder(string savePath)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument; an executable of its own does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(SaveLockFrames).Assembly.Location);
        // Order and count must match the pattern in Program, and the number's format the invariant
        // parse in Hold.
        foreach (var arg in new[] { HoldCommand, savePath, _holdSeconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        var holder = Process.Start(start)!;
        // A child that dies early closes its output, ReadLine gives null, and this throws too.
        if (holder.StandardOutput.ReadLine() != "locked")
            throw new InvalidOperationException("the lock holder did not take the lock");
        return holder;
    }

    /// <summary>
    /// Opens a new read-only connection for each call, so it reads what is in the file and cannot
    /// write to it.
    /// </summary>
    private static string? Query(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
