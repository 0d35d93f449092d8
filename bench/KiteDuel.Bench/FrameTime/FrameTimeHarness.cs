/*
 * Measures how long the game's frames take beside cheaper redrawings of a recorded frame, and how
 * long its logic takes alone. Run checks the options and the display, then picks one mode: menu
 * processor time, a logic run, saved quality comparisons or the full table. For the table, each
 * Case carries its recording, its two floors and its pass medians from set-up to the printed row.
 * Timed does the measuring for game and floors alike, so their numbers are comparable. All modes
 * but the menu one share a single HarnessGame, whose Hold counts the frames that were not live
 * play.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// Frame times of the game as a player runs it (its real logging, services and save store), in a
/// live duel, against two floors: a bare raylib loop drawing the same frame as cheaply as raylib
/// can, and a strict one with a flat sky and no smoothing pass (see <see cref="FloorFrame"/>). For
/// each level and window size, every quality level and its floors take turns in one process, in rounds, so that whatever else the machine does falls on
/// them alike; the whole is repeated in passes, and the table gives the median of the passes'
/// medians and their range. Beside the times it prints what each case drew, and it refuses a case
/// whose floor drew no mesh.
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/KiteDuel.Bench -- frames</c>
/// </summary>
public static class FrameTimeHarness
{
    /// <summary>
    /// Frames drawn untimed after each change of quality or of drawer, so that the cost of the
    /// change stays out of the timings.
    /// </summary>
    private const int _settleFrames = 8;

    /// <summary>
    /// Returns 2 for options that do not parse, 1 when the run cannot go on or its result does not
    /// count, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (!HarnessOptions.TryParse(args, out var options, out string problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine(HarnessOptions.Help);
            return 2;
        }

        if (!DisplayCheck.IsAvailable(Environment.GetEnvironmentVariable, out problem))
        {
            errors.WriteLine($"The frame-time harness needs a window: {problem}. {DisplayCheck.Advice}");
            return 1;
        }

        SoundDevice.Prepare(options.NullSound);
        // This mode returns before HarnessGame.Start below, so no harness game is running beside
        // the menu being measured.
        if (options.MenuCpuSeconds > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Main menu, {Environment.ProcessorCount} processors, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}, load average {LoadAverage()}; sound: {SoundDevice.Description}"));
            return MenuCpu.Run(options.MenuCpuSeconds, options.MenuQuality, output);
        }

        // The window opens at the first size, which the logic run and the comparison keep; only
        // the table resizes it. The using disposes of the game on each return below.
        using var game = HarnessGame.Start(options.Sizes[0]);
        output.WriteLine(Machine(game));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame shown {game.FirstFrameMilliseconds:0} ms after the process started"));
        if (options.LogicFrames > 0)
        {
            return LogicRun(game, options, output, errors);
        }

        // Saves images for each level and times nothing; the first level that cannot be entered
        // ends the run.
        if (options.CompareDir is { } compareDir)
        {
            foreach (int level in options.Levels)
            {
                if (!game.EnterDuel(level, out problem))
                {
                    errors.WriteLine($"level {level}: {problem}");
                    return 1;
                }

                QualityComparison.Save(game, level, compareDir, output);
            }

            return 0;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{options.Passes} passes of {options.Rounds} rounds of {options.FramesPerRound} frames for each case; medians of the passes' medians, ranges over the passes"));
        output.WriteLine();
        output.WriteLine(Table.Header);
        int refused = 0;
        // Levels 5 and 20 with fight level 3 give CLASSIC 5, CLASSIC 20, then STRING FIGHT 3. At
        // most one of the two flags is set in an entry.
        var plan = options.Levels.Select(l => (Fight: false, Versus: false, Level: l))
            .Concat(options.FightLevels.Select(l => (Fight: true, Versus: false, Level: l)))
            .Concat(options.VersusLevels.Select(l => (Fight: false, Versus: true, Level: l)));
        foreach (var (fight, versus, level) in plan)
        {
            if (!(versus ? game.EnterVersus(level, out problem) : fight ? game.EnterFight(level, out problem) : game.EnterDuel(level, out problem)))
            {
                errors.WriteLine($"{Case.ModeName(fight, versus)} level {level}: {problem}");
                return 1;
            }

            // These three gather over all sizes, qualities and passes of the level, and feed the
            // one logic line printed after its rows.
            var logic = new List<double>();
            long allocated = 0;
            long allocatedFrames = 0;
            foreach (var size in options.Sizes)
            {
                if (!game.Resize(size, out problem))
                {
                    errors.WriteLine(problem);
                    return 1;
                }

                // ToList matters: the loops below fill in these same objects, and a lazy query
                // would make new, empty cases each time it was walked.
                var cases = options.Qualities.Select(q => new Case(fight, level, size.Width, size.Height, q, versus)).ToList();
                foreach (var c in cases)
                {
                    // The quality must be set and settled before Record, because both floors
                    // replay this one recording in all later rounds while the game itself plays
                    // on.
                    game.Session.Engine.Render.QualityLevel = c.Quality;
                    game.Frames(_settleFrames * 3);
                    c.Recording = game.Record();
                    c.Floor = new FloorFrame(c.Recording, size.Width, size.Height);
                    c.Strict = new FloorFrame(c.Recording, size.Width, size.Height, strict: true);
                    if (options.ShotsDir is { } shots)
                    {
                        // Shot saves whatever the window shows, so each picture must be taken
                        // before the next drawer runs.
                        Shot(shots, c, "game");
                        c.Floor.Draw();
                        Shot(shots, c, "floor");
                        c.Strict.Draw();
                        Shot(shots, c, "strict");
                    }
                }

                for (int pass = 0; pass < options.Passes; pass++)
                {
                    // New lists for each pass keep the passes apart: 3 rounds of 100 frames give
                    // one median over 300 times, and 5 passes give 5 medians, whose spread shows
                    // how steady the machine was.
                    var gameTimes = cases.ToDictionary(c => c, _ => new List<double>());
                    var floorTimes = cases.ToDictionary(c => c, _ => new List<double>());
                    var strictTimes = cases.ToDictionary(c => c, _ => new List<double>());
                    for (int round = 0; round < options.Rounds; round++)
                    {
                        foreach (var c in cases)
                        {
                            // The other cases have had their turns since this one's last, so its
                            // quality is set and settled again.
                            game.Session.Engine.Render.QualityLevel = c.Quality;
                            game.Frames(_settleFrames);
                            // Reset comes after the settling frames, so the counts read below
                            // cover the timed frames only.
                            game.Hold.Reset();
                            long before = GC.GetAllocatedBytesForCurrentThread();
                            gameTimes[c].AddRange(Timed(options.FramesPerRound, c.GameCpu, () =>
                            {
                                game.Frame();
                                // Read straight after the frame it belongs to, and turned into
                                // microseconds: 0.0005 s becomes 500.
                                logic.Add(game.Session.LastStepSeconds * 1e6);
                            }));
                            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                            allocatedFrames += options.FramesPerRound;
                            c.FramesOutsideDuel += game.Hold.FramesOutsideDuel;
                            c.LevelEnded |= game.Hold.LevelEnded;
                            // A floor without meshes is not timed. Its lists stay empty, it gets
                            // no floor medians, and it is counted as refused once its row is
                            // printed.
                            if (c.Floor!.DrawsMeshes)
                            {
                                // Untimed settling for the floor: the times are dropped, and the
                                // null keeps its processor time out of FloorCpu.
                                Timed(_settleFrames, null, c.Floor.Draw);
                                floorTimes[c].AddRange(Timed(options.FramesPerRound, c.FloorCpu, c.Floor.Draw));
                                Timed(_settleFrames, null, c.Strict!.Draw);
                                strictTimes[c].AddRange(Timed(options.FramesPerRound, c.StrictCpu, c.Strict.Draw));
                            }
                        }
                    }

                    foreach (var c in cases)
                    {
                        c.GamePasses.Add(Stats.Median(gameTimes[c]));
                        if (floorTimes[c].Count > 0)
                        {
                            c.FloorPasses.Add(Stats.Median(floorTimes[c]));
                            c.StrictPasses.Add(Stats.Median(strictTimes[c]));
                        }
                    }
                }

                // Each row is printed before its floors are disposed of. They must go here, while
                // the window is still open and before the next size builds its own.
                foreach (var c in cases)
                {
                    output.WriteLine(Table.Row(c));
                    refused += c.Floor!.DrawsMeshes ? 0 : 1;
                    c.Floor.Dispose();
                    c.Strict!.Dispose();
                }
            }

            output.WriteLine(Table.LogicLine(Case.ModeName(fight, versus), level, logic, allocatedFrames == 0 ? 0 : allocated / (double)allocatedFrames));
        }

        output.WriteLine();
        output.WriteLine(Table.Legend);
        // Refusals are reported after the whole table, so the other cases still give their figures
        // though the exit code is 1.
        if (refused > 0)
        {
            errors.WriteLine($"{refused} case(s) refused: their floor drew no mesh, so there is nothing to compare with.");
            return 1;
        }

        return 0;
    }

    /// <summary>The logic of many frames in a live duel at the first level and size asked for: the engine's step, timed inside the window's frame.</summary>
    private static int LogicRun(HarnessGame game, HarnessOptions options, TextWriter output, TextWriter errors)
    {
        // Takes the last level of the list, or 20 when the list is empty: 5, 12, 16 gives 16.
        int level = options.Levels.Count > 0 ? options.Levels[^1] : 20;
        if (!game.EnterDuel(level, out string problem))
        {
            errors.WriteLine($"level {level}: {problem}");
            return 1;
        }

        // Quality 2 is preferred when it was asked for, otherwise the first one listed: 0, 1 gives
        // 0.
        game.Session.Engine.Render.QualityLevel = options.Qualities.Contains(2) ? 2 : options.Qualities[0];
        // Filling the log and settling come before Hold.Reset and the baselines below, so neither
        // is counted in the run.
        game.PlayUntilTheLogIsFull();
        game.Frames(60);
        game.Hold.Reset();
        var engine = game.Session.Engine;
        // Room for all the frames is reserved now, so adding to the list in the loop never makes
        // it grow.
        var frames = new List<LogicFrame>(options.LogicFrames);
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long allocated = 0;
        long allocatedFull = 0;
        int framesFull = 0;
        using var runQueue = new RunQueueWait();
        // Counts all threads, unlike the per-frame readings. A precise count is costly, so it is
        // taken only before and after the loop; the variable then holds the difference.
        long allocatedEverywhere = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < options.LogicFrames; i++)
        {
            // The counters only rise, so each is read before and after the frame and subtracted.
            // The allocation reading is the last before the frame and the first after it, which
            // keeps the other readings out of its bytes.
            double waited = runQueue.Microseconds;
            int gcs = GC.CollectionCount(0);
            long lines = engine.Debug.TotalLines;
            long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            // Tested before the frame, so the frame in which the book fills still counts as one of
            // growth.
            bool bookFull = engine.Debug.Recent.Count == engine.Debug.Capacity;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bookFull)
            {
                allocatedFull += bytes;
                framesFull++;
            }

            frames.Add(new LogicFrame(i, game.Session.LastStepSeconds * 1e6, runQueue.Microseconds - waited, GC.CollectionCount(0) - gcs, engine.Debug.TotalLines - lines, JitInfo.GetCompiledMethodCount(currentThread: true) - compiled));
        }

        allocatedEverywhere = GC.GetTotalAllocatedBytes(precise: true) - allocatedEverywhere;
        output.WriteLine(Table.LogicLine(Case.ModeName(false, false), level, frames.Select(f => f.Microseconds).ToList(), allocated / (double)options.LogicFrames));
        var unhindered = frames.Where(f => f.WaitedMicroseconds == 0).ToList();
        // DefaultIfEmpty makes this 0 when every frame had some wait; Max would throw on an empty
        // sequence.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  worst of the {unhindered.Count:N0} frames in which the main thread never waited for a processor: {unhindered.Select(f => f.Microseconds).DefaultIfEmpty(0).Max():0} µs"));
        // With no frame after the book filled there is nothing to divide by, so a note is printed
        // instead of an average.
        output.WriteLine(framesFull == 0
            ? "  (the debug log's book of recent lines never filled in this run: the bytes above include its growth)"
            : string.Create(CultureInfo.InvariantCulture, $"  {allocatedFull / (double)framesFull:0.0} B allocated per frame over the {framesFull:N0} frames after the debug log's book of recent lines had grown to its {engine.Debug.Capacity:N0} lines"));
        // .NET counts a collection of an older generation in the younger ones too: gen0 5, gen1 2,
        // gen2 1 means five collections in all, not eight.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  collections during the run: gen0 {GC.CollectionCount(0) - collections[0]}, gen1 {GC.CollectionCount(1) - collections[1]}, gen2 {GC.CollectionCount(2) - collections[2]} ({allocatedEverywhere / (double)options.LogicFrames:0.0} B allocated per frame by all the process's threads); {game.Hold.FramesOutsideDuel} of {game.Hold.Frames} frames outside a duel{(game.Hold.LevelEnded ? "; THE LEVEL ENDED during the run" : string.Empty)}"));
        output.WriteLine("  slowest frames: logic µs; µs the main thread waited for a processor during that frame; collections; log lines written; methods compiled on the main thread");
        foreach (var f in frames.OrderByDescending(f => f.Microseconds).Take(8))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {f.Index,6}: {f.Microseconds,7:0} µs; waited {f.WaitedMicroseconds,7:0} µs; {f.Collections} collections; {f.Lines} lines; {f.Compiled} compiled"));
        }

        // A level that ended makes the run fail, though its figures are printed; frames outside a
        // duel are only reported.
        return game.Hold.LevelEnded ? 1 : 0;
    }

    /// <summary>
    /// Names the conditions that sway the timings, so that two tables can be judged comparable.
    /// LP_NUM_THREADS sets the number of threads of Mesa's software rasteriser.
    /// </summary>
    private static string Machine(HarnessGame game) => string.Create(
        CultureInfo.InvariantCulture,
        $"Kite Duel frame times, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC; {Environment.ProcessorCount} processors, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}, {Rlgl.GetVersion()}; load average {LoadAverage()}; vsync and frame limit off; sound: {SoundDevice.Description}");

    /// <summary>
    /// Keeps the three averages and drops the rest: "0.52 0.58 0.59 1/467 1234" gives "0.52 0.58
    /// 0.59". Where /proc does not exist, the missing file is an IOException and the answer is
    /// "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Saves what the window shows after the frame just drawn.</summary>
    private static void Shot(string dir, Case c, string what)
    {
        Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        // Mode, level, size, quality and drawer all go into the name, so no two cases share a
        // file: fight3-1280x720-q2-floor.png.
        Raylib.ExportImage(image, Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{(c.Versus ? "versus" : c.Fight ? "fight" : "level")}{c.Level}-{c.Width}x{c.Height}-q{c.Quality}-{what}.png")));
        Raylib.UnloadImage(image);
    }

    /// <summary>Each frame's wall time in milliseconds; the process's processor time (all its threads) added to <paramref name="cpu"/>.</summary>
    private static List<double> Timed(int frames, CpuTime? cpu, Action frame)
    {
        var times = new List<double>(frames);
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long last = Stopwatch.GetTimestamp();
        // Closing the window ends the loop early, so the list can be shorter than asked for, or
        // empty.
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            frame();
            long now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            // The end of one frame is the start of the next, so no time between frames goes
            // uncounted.
            last = now;
        }

        // Adds the frames actually drawn, not those asked for, so the average holds when the loop
        // stopped early.
        cpu?.Add(Process.GetCurrentProcess().TotalProcessorTime - cpuBefore, times.Count);
        return times;
    }

    /// <summary>
    /// All but Index and Microseconds are differences across the one frame, which lets a slow frame
    /// be matched with a wait, a collection, logging or compiling.
    /// </summary>
    private readonly record struct LogicFrame(int Index, double Microseconds, double WaitedMicroseconds, int Collections, long Lines, long Compiled);

    /// <summary>Processor time summed over frames.</summary>
    internal sealed class CpuTime
    {
        private TimeSpan _total;
        private int _frames;

        /// <summary>
        /// NaN marks a case that was never timed, such as a refused floor; 600 ms over 300 frames
        /// gives 2.
        /// </summary>
        public double MillisecondsPerFrame => _frames == 0 ? double.NaN : _total.TotalMilliseconds / _frames;

        public void Add(TimeSpan time, int frames)
        {
            _total += time;
            _frames += frames;
        }
    }

    /// <summary>One level, window size and quality level: the game's frame and its floor.</summary>
    internal sealed class Case(bool fight, int level, int width, int height, int quality, bool versus = false)
    {
        /// <summary>STRING FIGHT, not CLASSIC.</summary>
        public bool Fight { get; } = fight;

        /// <summary>Local VERSUS, split left and right.</summary>
        public bool Versus { get; } = versus;

        /// <summary>
        /// Versus is tested first, in the same order as when Run enters a level, so the name
        /// matches the mode played.
        /// </summary>
        public static string ModeName(bool fight, bool versus) => versus ? "VERSUS" : fight ? "STRING FIGHT" : "CLASSIC";

        public int Level { get; } = level;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Quality { get; } = quality;

        /// <summary>
        /// Recording and both floors are null until Run's set-up loop fills them, after the
        /// constructor and before any timing.
        /// </summary>
        public FrameRecording? Recording { get; set; }

        public FloorFrame? Floor { get; set; }

        /// <summary>The strict floor: the same geometry with a flat sky and no smoothing pass.</summary>
        public FloorFrame? Strict { get; set; }

        /// <summary>
        /// Gets one median a pass, in milliseconds; the floor lists below stay empty for a refused
        /// case.
        /// </summary>
        public List<double> GamePasses { get; } = [];

        public List<double> FloorPasses { get; } = [];

        public List<double> StrictPasses { get; } = [];

        /// <summary>Processor time of all the process's threads over the timed game frames: less swayed by other work on the machine than the wall time.</summary>
        public CpuTime GameCpu { get; } = new();

        public CpuTime FloorCpu { get; } = new();

        public CpuTime StrictCpu { get; } = new();

        /// <summary>
        /// Summed over all rounds and passes, since Hold is reset before each timed stretch.
        /// </summary>
        public int FramesOutsideDuel { get; set; }

        /// <summary>
        /// Set with |=, so one ended level in any round marks the case for good.
        /// </summary>
        public bool LevelEnded { get; set; }
    }
}
