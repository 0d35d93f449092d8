/*
 * Turns the timings and draw counts of a measured case into one line of text under a fixed header,
 * with a legend for its columns. Row takes medians from Stats, has Floor and Ratio build the
 * comparison columns, and gathers remarks for the last one. LogicLine is separate and reports the
 * engine step's own times. Nothing is kept between calls, and numbers go through Inv so that the
 * machine's culture cannot change the decimal point.
 */
using System.Globalization;

namespace KiteDuel.Bench.FrameTime;

/// <summary>The harness's table: one row a case, with the times, the ratio to the floor and what the frame drew.</summary>
internal static class Table
{
    /// <summary>
    /// The captions follow the order and field widths of the string Row returns, so a column
    /// changed in one must change in the other.
    /// </summary>
    public const string Header =
        "mode    level window     q |  game ms (range)        fps   cpu |  floor ms (range)       fps   cpu | strict ms (range)      fps   cpu | x floor (range)    | x strict (range)   | meshes instances calls triangles texts panels | notes";

    public const string Legend = """
        classic: CLASSIC in a live duel (the cut button pressed once a duel); fight: STRING FIGHT with every rival in and a line crossing the player's, every line too strong to part; a note says how many timed frames were not.
        game: the whole frame of the game in live play (input, logic, sound into the device named above, drawing, showing), at that quality level.
        floor: a bare raylib loop drawing the same meshes, instances, sky, strings, texts and panels with the simplest shader, through the same smoothing pass where the game has one.
        strict: the same geometry with the simplest shader, a flat sky (a clear of the horizon's colour: no dome, sun or stars), no smoothing pass, in the game's front-to-back order.
        fps = 1000 / median frame time. cpu: processor time of all the process's threads per frame (ms), steadier than the wall time on a busy machine.
        x floor, x strict: the game's median over the floor's, per pass; median and range of the passes.
        calls: instanced mesh draws, plus one each for the strings, the sky dome and the sun and stars when drawn; panels: flat shapes other than text.
        """;

    /// <summary>
    /// Needs a recording and at least one game pass, since Min throws on an empty list. Once there
    /// is a floor pass, a strict pass is needed too, for the same reason.
    /// </summary>
    public static string Row(FrameTimeHarness.Case c)
    {
        var r = c.Recording!;
        double game = Stats.Median(c.GamePasses);
        var notes = new List<string>();
        string floorColumns;
        string ratioColumns;
        if (c.FloorPasses.Count == 0)
        {
            // With no floor pass there is nothing to divide by, so dashes hold the columns' places
            // and a note gives the reason.
            floorColumns = $"{"-",31} | {"-",31} |";
            ratioColumns = $"{"-",-18} | {"-",-18} |";
            notes.Add("REFUSED: the floor drew no mesh");
        }
        else
        {
            floorColumns = Floor(c.FloorPasses, c.FloorCpu) + " " + Floor(c.StrictPasses, c.StrictCpu);
            ratioColumns = Ratio(c.GamePasses, c.FloorPasses) + " " + Ratio(c.GamePasses, c.StrictPasses);
        }

        if (c.LevelEnded)
        {
            // An ended level hides the count of frames outside play, and versus is tested before
            // fight.
            notes.Add(c.Versus ? "A MATCH ENDED: started again" : c.Fight ? "THE FIGHT ENDED: not a live fight" : "THE LEVEL ENDED: not a live duel");
        }
        else if (c.FramesOutsideDuel > 0)
        {
            notes.Add(Inv($"{c.FramesOutsideDuel} frames outside {(c.Versus ? "a round" : c.Fight ? "a live fight" : "a duel")}"));
        }

        // 40 mesh draws with strings, a dome and a backdrop give 43; the backdrop adds one however
        // many entries it has.
        int calls = r.Draws.Count + (r.Strings.Count > 0 ? 1 : 0) + (r.Dome is null ? 0 : 1) + (r.Backdrop.Count > 0 ? 1 : 0);
        return Inv($"{(c.Versus ? "versus" : c.Fight ? "fight" : "classic"),-7} {c.Level,5} {c.Width + "x" + c.Height,-10} {c.Quality} | {game,6:0.00} ({c.GamePasses.Min(),5:0.00}-{c.GamePasses.Max(),5:0.00}) {1000 / game,6:0.0} {c.GameCpu.MillisecondsPerFrame,5:0.0} | {floorColumns} {ratioColumns} {r.Meshes,6} {r.Instances,9} {calls,5} {r.Triangles,9:N0} {r.Texts,5} {r.Panels,6} | {string.Join("; ", notes)}");
    }

    private static string Floor(List<double> passes, FrameTimeHarness.CpuTime cpu)
    {
        double floor = Stats.Median(passes);
        return Inv($"{floor,6:0.00} ({passes.Min(),5:0.00}-{passes.Max(),5:0.00}) {1000 / floor,6:0.0} {cpu.MillisecondsPerFrame,5:0.0} |");
    }

    private static string Ratio(List<double> game, List<double> floor)
    {
        // Divides pass by pass, then takes the median: game 4, 6, 9 over floor 2, 2, 6 gives 2, 3,
        // 1.5 and so 2.00, where the ratio of the medians would be 3. Zip drops passes without a
        // partner.
        var ratios = game.Zip(floor, (g, f) => g / f).ToList();
        return Inv($"{Stats.Median(ratios),4:0.00} ({ratios.Min():0.00}-{ratios.Max():0.00})  |");
    }

    /// <summary>
    /// With no samples the worst reads 0, because DefaultIfEmpty keeps Max from throwing, while the
    /// median and p99 read NaN.
    /// </summary>
    public static string LogicLine(string mode, int level, IReadOnlyList<double> logicMicroseconds, double bytesPerFrame) => Inv(
        $"      {mode} level {level} logic, the engine's step inside the window's frame, {logicMicroseconds.Count:N0} frames: median {Stats.Median(logicMicroseconds):0} µs, p99 {Stats.Percentile(logicMicroseconds, 0.99):0} µs, worst {logicMicroseconds.DefaultIfEmpty(0).Max():0} µs; {bytesPerFrame:0} B allocated per game frame");

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is given; a
    /// plain string argument would already be formatted.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
