using System.Globalization;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window;

namespace KiteDuel.Desktop.Soak;

/// <summary>
/// <c>--menu-soak MINUTES</c>: the main menu in a window, as the player sees it, reloaded every
/// 3 s of real time with a new promotion picture each time from a server of its own on 127.0.0.1,
/// for that many minutes. It prints a sample every 30 s (resident set, managed heap, the game's
/// textures on the graphics device apart) and, at the end, how each figure moved: the first ten
/// samples against the last ten, and the rate over the second half. Always on a fresh data folder
/// of its own, whose settings point the promotion at that server. It exits 0 only when every
/// showing's picture was shown and no sample found more than one promotion picture on the
/// graphics device (an earlier one not freed).
/// </summary>
public static class MenuSoakRun
{
    public const string Option = "--menu-soak";

    /// <summary>Handles a command line that asks for a menu soak; false (and nothing done) otherwise.</summary>
    public static bool TryRun(IReadOnlyList<string> args, TextWriter output, TextWriter errors, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        exitCode = 0;
        int at = args.ToList().IndexOf(Option);
        if (at < 0)
        {
            return false;
        }

        string? text = at + 1 < args.Count ? args[at + 1] : null;
        if (text is null || !double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double minutes) || !(minutes > 0) || double.IsInfinity(minutes))
        {
            errors.WriteLine($"KiteDuel: {Option} needs a number of minutes above 0, not \"{text ?? string.Empty}\"");
            exitCode = Launcher.UsageError;
            return true;
        }

        if (args.Count != 2)
        {
            errors.WriteLine($"KiteDuel: {Option} takes no other option: it plays on a fresh data folder of its own");
            exitCode = Launcher.UsageError;
            return true;
        }

        if (!DisplayCheck.IsAvailable(Environment.GetEnvironmentVariable, out string problem))
        {
            errors.WriteLine($"KiteDuel cannot open its window: {problem}. {DisplayCheck.Advice}");
            exitCode = 1;
            return true;
        }

        string folder = Path.Combine(Path.GetTempPath(), "kiteduel-menu-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var server = new PromoServer();
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, GameRuntime.SettingsFileName), $"{{\"Promo\":{{\"XmlUrlWeb\":\"{server.ListAddress}\"}}}}");
            var options = new RunOptions { DataDir = folder, Scene = MenuSoakDriver.Scene };
            var driver = new MenuSoakDriver(minutes * 60, output);
            output.WriteLine($"menu soak: {minutes.ToString(CultureInfo.InvariantCulture)} min, a reload every {MenuSoakDriver.ReloadSeconds} s, pictures of {PromoServer.Side} x {PromoServer.Side} from {server.ListAddress}; {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}");
            using (var runtime = GameRuntime.Start(options, errors, new RealClock(), consoleLogging: false))
            {
                exitCode = WindowHost.Run(runtime.Engine, options, driver);
            }

            output.WriteLine($"served {server.Lists} lists and {server.Pictures} pictures; {driver.Reloads} reloads, {driver.PicturesShown} pictures shown");
            output.Write(Summary(driver.Samples));
            var missed = MissedGoals(driver);
            foreach (string goal in missed)
            {
                output.WriteLine("missed: " + goal);
            }

            if (exitCode == 0 && missed.Count > 0)
            {
                exitCode = 1;
            }
        }
        catch (RunStartException ex)
        {
            errors.WriteLine($"KiteDuel: {ex.Message}");
            exitCode = ex.ExitCode;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return true;
    }

    private static List<string> MissedGoals(MenuSoakDriver driver)
    {
        var missed = new List<string>();
        if (driver.PicturesShown < driver.Reloads)
        {
            missed.Add($"{driver.Reloads} reloads showed only {driver.PicturesShown} pictures");
        }

        if (driver.Samples.Count == 0)
        {
            missed.Add("no sample was taken");
        }
        else if (driver.Samples.Max(s => s.PictureTextures) > 1)
        {
            missed.Add($"up to {driver.Samples.Max(s => s.PictureTextures)} promotion pictures were on the graphics device at once");
        }

        return missed;
    }

    /// <summary>Each figure's mean over the first and the last ten samples, and its rate over the second half of the run.</summary>
    internal static string Summary(IReadOnlyList<MenuSoakSample> samples)
    {
        if (samples.Count < 4)
        {
            return "too few samples for a trend\n";
        }

        var text = new System.Text.StringBuilder();
        int n = Math.Min(10, samples.Count / 2);
        var figures = new (string Name, Func<MenuSoakSample, long> Of)[]
        {
            ("resident set", s => s.ResidentBytes),
            ("  anonymous", s => s.AnonymousBytes),
            ("  file-backed", s => s.FileBytes),
            ("managed heap", s => s.HeapBytes),
            ("heap committed", s => s.CommittedBytes),
            ("picture textures", s => s.PictureTextureBytes),
            ("other textures", s => s.OtherTextureBytes),
        };
        var half = samples.Skip(samples.Count / 2).ToList();
        foreach (var (name, of) in figures)
        {
            double first = samples.Take(n).Average(s => MenuSoakSample.Mb(of(s)));
            double last = samples.TakeLast(n).Average(s => MenuSoakSample.Mb(of(s)));
            double perHour = Slope(half, of) * 3600;
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-17} first {n}: {first,7:F2} MB  last {n}: {last,7:F2} MB  change {last - first,+7:F2} MB  second half {perHour,+6:F2} MB an hour; range {samples.Min(s => MenuSoakSample.Mb(of(s))):F2}-{samples.Max(s => MenuSoakSample.Mb(of(s))):F2} MB"));
        }

        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"picture textures at the samples: {samples.Min(s => s.PictureTextures)}-{samples.Max(s => s.PictureTextures)}; frames over 50 ms: {samples.Sum(s => s.FramesOver50Ms)}; slowest {samples.Max(s => s.SlowestFrameMs):F1} ms"));
        return text.ToString();
    }

    /// <summary>The least-squares rate of a figure, in MB a second.</summary>
    private static double Slope(List<MenuSoakSample> samples, Func<MenuSoakSample, long> of)
    {
        double mx = samples.Average(s => s.Seconds);
        double my = samples.Average(s => MenuSoakSample.Mb(of(s)));
        double num = samples.Sum(s => (s.Seconds - mx) * (MenuSoakSample.Mb(of(s)) - my));
        double den = samples.Sum(s => (s.Seconds - mx) * (s.Seconds - mx));
        return den > 0 ? num / den : 0;
    }
}
