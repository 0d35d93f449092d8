namespace KiteDuel.Desktop.Soak;

/// <summary>What a scene held at the start of a visit.</summary>
internal readonly record struct SceneSample(int Objects, int Behaviours, int Routines, int TimedCalls)
{
    public static SceneSample Max(SceneSample a, SceneSample b) =>
        new(Math.Max(a.Objects, b.Objects), Math.Max(a.Behaviours, b.Behaviours), Math.Max(a.Routines, b.Routines), Math.Max(a.TimedCalls, b.TimedCalls));

    /// <summary>Whether no count of this one exceeds that of <paramref name="other"/>.</summary>
    public bool NoneAbove(SceneSample other) =>
        Objects <= other.Objects && Behaviours <= other.Behaviours && Routines <= other.Routines && TimedCalls <= other.TimedCalls;
}

/// <summary>
/// A scene's samples after warm-up, folded as they come (a long soak keeps no list of them): the
/// first and last visit, and the most of each count in the earlier and the later half of the time.
/// </summary>
internal sealed class SceneTrend(string scene)
{
    public string Scene { get; } = scene;

    public int Visits { get; private set; }

    public SceneSample First { get; private set; }

    public SceneSample Last { get; private set; }

    public SceneSample EarlierMax { get; private set; }

    public SceneSample LaterMax { get; private set; }

    public bool HasLater { get; private set; }

    public SceneSample Max => HasLater ? SceneSample.Max(EarlierMax, LaterMax) : EarlierMax;

    /// <summary>Flat: the later half of the soak never holds more of anything than the earlier half did.</summary>
    public bool Flat => !HasLater || Visits < 4 || LaterMax.NoneAbove(EarlierMax);

    public void Add(SceneSample sample, bool later)
    {
        if (Visits == 0)
        {
            First = sample;
        }

        Visits++;
        Last = sample;
        if (later && Visits > 1)
        {
            LaterMax = HasLater ? SceneSample.Max(LaterMax, sample) : sample;
            HasLater = true;
        }
        else
        {
            EarlierMax = Visits == 1 ? sample : SceneSample.Max(EarlierMax, sample);
        }
    }
}

/// <summary>
/// The process and the save store at one moment: the heap after a full collection, the memory the
/// collector holds from the system for it, the resident set, the save file sizes.
/// </summary>
internal readonly record struct MemorySample(double GameSeconds, long HeapBytes, long CommittedBytes, long ResidentBytes, long SaveBytes, long WalBytes)
{
    public static MemorySample Take(double gameSeconds, string dataDir)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        long resident = Environment.WorkingSet;
        string save = Path.Combine(dataDir, "save.db");
        return new MemorySample(gameSeconds, heap, committed, resident, SizeOf(save), SizeOf(save + "-wal"));
    }

    private static long SizeOf(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? file.Length : 0;
    }
}
