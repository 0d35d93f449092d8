using System.Diagnostics;
using System.Globalization;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// The processor time the game takes on the main menu in its own window loop (the one a player
/// runs, frame limit and resting rate included), over wall time: how many cores it keeps busy, and
/// how many frames a second it runs and draws. Measured for the default limit (the display's rate),
/// 60 a second and no limit.
/// </summary>
internal static class MenuCpu
{
    // Past the keys' hint, which fades out from 4.5 s to 6 s: the menu as it rests.
    private const double _warmSeconds = 7;

    public static int Run(double seconds, int? quality, TextWriter output)
    {
        foreach (int limit in new[] { RenderSettings.DisplayRate, 60, RenderSettings.Unlimited })
        {
            string dataDir = Path.Combine(Path.GetTempPath(), "kiteduel-menu-cpu-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var runtime = GameRuntime.Start(new RunOptions { DataDir = dataDir, Scene = "MainMenu" }, Console.Error, new RealClock(), consoleLogging: false);
                runtime.Engine.Render.FrameLimit = limit;
                if (quality is { } q)
                {
                    runtime.Engine.Render.QualityLevel = q;
                }

                var watch = new Watch(seconds);
                WindowHost.Run(runtime.Engine, runtime.Options, watch);
                string name = limit switch { RenderSettings.DisplayRate => "the display's rate", RenderSettings.Unlimited => "no limit", _ => $"{limit} a second" };
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"  main menu at quality {runtime.Engine.Render.QualityLevel}, frame limit {name,-18}: {watch.Cpu.TotalSeconds,5:0.0} s of processor time in {watch.Wall.TotalSeconds:0.0} s = {watch.Cpu / watch.Wall,5:0.00} cores; {watch.Frames / watch.Wall.TotalSeconds,6:0.0} frames a second, {watch.Drawn / watch.Wall.TotalSeconds,6:0.0} drawn"));
            }
            finally
            {
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(dataDir, recursive: true);
            }
        }

        return 0;
    }

    /// <summary>Lets the menu settle, then measures processor and wall time over the given seconds and ends the run.</summary>
    private sealed class Watch(double seconds) : IFrameDriver
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private TimeSpan _cpuStart;
        private long _drawnStart;
        private bool _measuring;

        public int ExitCode => 0;

        public TimeSpan Cpu { get; private set; }

        public TimeSpan Wall { get; private set; }

        public int Frames { get; private set; }

        /// <summary>Frames drawn (a still screen leaves some out).</summary>
        public long Drawn { get; private set; }

        public bool BeforeFrame(Engine engine, IScreenCapture? screen)
        {
            double now = _clock.Elapsed.TotalSeconds;
            long drawn = (screen as WindowScreenCapture)?.Session.FramesDrawn ?? 0;
            if (!_measuring && now >= _warmSeconds)
            {
                _measuring = true;
                _drawnStart = drawn;
                _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                _clock.Restart();
                return true;
            }

            if (!_measuring)
            {
                return true;
            }

            Frames++;
            if (now < seconds)
            {
                return true;
            }

            Cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
            Drawn = drawn - _drawnStart;
            Wall = _clock.Elapsed;
            return false;
        }
    }
}
