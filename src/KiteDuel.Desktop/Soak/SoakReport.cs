/*
 * Judges a finished soak by comparing the memory sample taken after warm-up with the one taken at
 * the end, and renders the figures as text. MissedGoals holds the pass rules and yields one
 * sentence for each goal missed, so an empty list means success. Text prints the figures and
 * closes with a verdict drawn from that same list. Everything is computed from the init-only
 * inputs when asked for, and numbers are formatted with the invariant culture so the report reads
 * alike on every machine.
 */
using System.Globalization;
using System.Text;

namespace KiteDuel.Desktop.Soak;

/// <summary>The figures of one soak and whether each goal was met.</summary>
internal sealed class SoakReport
{
    /// <summary>The most the heap or the resident set may grow between warm-up and the end.</summary>
    public const long GrowthGoalBytes = 5 * 1024 * 1024;

    /// <summary>SQLite checkpoints its journal at 1000 pages of 4 KiB; it never needs to be much bigger.</summary>
    public const long WalBoundBytes = 4_200_000;

    /// <summary>The save holds the same few keys however long the game is played.</summary>
    public const long SaveGrowthBoundBytes = 64 * 1024;

    public required double Hours { get; init; }

    public required double GameSeconds { get; init; }

    public required TimeSpan RealTime { get; init; }

    public required long Frames { get; init; }

    public required int Cycles { get; init; }

    public required int SceneLoads { get; init; }

    public required SoakTally Played { get; init; }

    public required int BehaviourFailures { get; init; }

    public required int ErrorLines { get; init; }

    public required int WarningLines { get; init; }

    public required IReadOnlyList<string> FirstErrors { get; init; }

    /// <summary>
    /// Null when no script step failed; any other value misses a goal by itself.
    /// </summary>
    public required string? ScriptFailure { get; init; }

    /// <summary>
    /// The baseline for all growth figures. SoakDriver.WarmedUp stays null until enough cycles and
    /// a fifth of the length are done, so a shorter run has no baseline to report from.
    /// </summary>
    public required MemorySample WarmedUp { get; init; }

    public required MemorySample End { get; init; }

    public required IReadOnlyList<SceneTrend> Scenes { get; init; }

    /// <summary>
    /// Printed only, without a say in the verdict. SoakDriver takes at most nine, because at the
    /// tenth mark the run is already ending.
    /// </summary>
    public required IReadOnlyList<MemorySample> Checkpoints { get; init; }

    /// <summary>
    /// Negative when the heap shrank, which meets the goal.
    /// </summary>
    public long HeapGrowth => End.HeapBytes - WarmedUp.HeapBytes;

    public long ResidentGrowth => End.ResidentBytes - WarmedUp.ResidentBytes;

    public IReadOnlyList<string> MissedGoals
    {
        get
        {
            var missed = new List<string>();
            if (ScriptFailure is not null)
            {
                missed.Add("the soak stopped at a step that did not hold");
            }

            // Warnings are left out here: they are printed but miss no goal.
            if (BehaviourFailures > 0 || ErrorLines > 0)
            {
                missed.Add($"{BehaviourFailures} behaviour failures and {ErrorLines} error log lines (goal: 0)");
            }

            // Reaching the limit already misses: 5,242,880 bytes fails, one byte less passes.
            if (HeapGrowth >= GrowthGoalBytes)
            {
                missed.Add($"the managed heap grew by {Megabytes(HeapGrowth)} (goal: under 5 MB)");
            }

            if (ResidentGrowth >= GrowthGoalBytes)
            {
                missed.Add($"the resident set grew by {Megabytes(ResidentGrowth)} (goal: under 5 MB)");
            }

            // SoakDriver splits visits midway between warm-up and the end: warmed up at 7200 s of
            // a 36000 s soak, the later half starts at 21600 s.
            foreach (var scene in Scenes.Where(s => !s.Flat))
            {
                missed.Add($"\"{scene.Scene}\" holds more in its later visits than in its earlier ones");
            }

            // The journal is held to a fixed size, the save file to its growth since warm-up: from
            // 40,000 bytes it may reach 105,536.
            if (End.WalBytes > WalBoundBytes || End.SaveBytes > WarmedUp.SaveBytes + SaveGrowthBoundBytes)
            {
                missed.Add("the save store grew");
            }

            return missed;
        }
    }

    public string Text()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // Guards against dividing by zero; 36000 game seconds in 120 real ones give 300x.
        double speed = RealTime.TotalSeconds > 0 ? GameSeconds / RealTime.TotalSeconds : 0;
        text.AppendLine(c, $"Soak: {GameSeconds / 3600:0.00} h of game time (asked: {Hours:0.##} h) in {RealTime.TotalSeconds:0.0} s of real time ({speed:0}x), {Cycles} cycles, {SceneLoads} scene loads, {Frames} frames");
        text.AppendLine(c, $"Played: {Played}");
        text.AppendLine(c, $"Errors: {BehaviourFailures} behaviour failures, {ErrorLines} error log lines, {WarningLines} warning log lines");
        foreach (var line in FirstErrors)
        {
            text.AppendLine(c, $"  {line}");
        }

        if (ScriptFailure is not null)
        {
            text.AppendLine(c, $"Stopped at: {ScriptFailure}");
        }

        text.AppendLine(c, $"Managed heap after a full collection: {Megabytes(WarmedUp.HeapBytes)} after warm-up ({WarmedUp.GameSeconds / 60:0} min), {Megabytes(End.HeapBytes)} at the end ({Signed(HeapGrowth)})");
        text.AppendLine(c, $"Resident set: {Megabytes(WarmedUp.ResidentBytes)} after warm-up, {Megabytes(End.ResidentBytes)} at the end ({Signed(ResidentGrowth)}; of it, the collector's committed memory: {Signed(End.CommittedBytes - WarmedUp.CommittedBytes)})");
        text.AppendLine(c, $"Heap / collector's committed memory / resident set at each tenth: {string.Join(", ", Checkpoints.Select(m => $"{m.HeapBytes / 1048576.0:0.0}/{m.CommittedBytes / 1048576.0:0.0}/{m.ResidentBytes / 1048576.0:0.0}"))} MB");
        text.AppendLine(c, $"Save store: save.db {Kilobytes(WarmedUp.SaveBytes)} -> {Kilobytes(End.SaveBytes)}, save.db-wal {Kilobytes(WarmedUp.WalBytes)} -> {Kilobytes(End.WalBytes)}");
        text.AppendLine("Per scene, at the start of each visit after warm-up (first / last / most; flat: the later half never holds more than the earlier):");
        text.AppendLine(c, $"  {"scene",-22} {"visits",6}  {"objects",-15} {"behaviours",-15} {"routines",-11} {"timed calls",-11}");
        foreach (var s in Scenes)
        {
            text.AppendLine(c, $"  {s.Scene,-22} {s.Visits,6}  {Three(s, x => x.Objects),-15} {Three(s, x => x.Behaviours),-15} {Three(s, x => x.Routines),-11} {Three(s, x => x.TimedCalls),-11} {(s.Flat ? "flat" : "GROWS")}");
        }

        // Read once, since each read builds the list anew.
        var missed = MissedGoals;
        text.AppendLine(missed.Count == 0 ? "Verdict: every goal met" : "Verdict: goals missed: " + string.Join("; ", missed));
        return text.ToString();
    }

    private static string Three(SceneTrend s, Func<SceneSample, int> value) =>
        string.Create(CultureInfo.InvariantCulture, $"{value(s.First)}/{value(s.Last)}/{value(s.Max)}");

    /// <summary>
    /// Rounds for display only: a growth of 5,240,000 bytes prints as 5.00 MB yet meets the goal,
    /// which compares raw bytes.
    /// </summary>
    private static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:0.00} MB");

    /// <summary>
    /// Adds the plus itself, as a negative number brings its own sign: 0 gives +0.00 MB, -1,572,864
    /// gives -1.50 MB.
    /// </summary>
    private static string Signed(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{(bytes >= 0 ? "+" : "")}{bytes / 1048576.0:0.00} MB");

    private static string Kilobytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.0} KB");
}
