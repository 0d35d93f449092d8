using KiteDuel.Platform.App;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>The outcome of the analytics dependency check; the first value means all is well.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>
/// The local analytics service. Events are taken from the main thread as they come; until
/// collection is switched on they are held (up to <see cref="HeldLimit"/>), then written to the sink
/// in order. The dependency check and the collection switch may come from a worker thread, so the
/// service guards its state with a lock.
/// </summary>
public sealed class AnalyticsService : IAnalyticsLog
{
    public const int HeldLimit = 1000;
    public const int LoggedLimit = 10_000;

    private readonly object _gate = new();
    private readonly IAnalyticsSink _sink;
    private readonly List<AnalyticsEvent> _held = [];
    private readonly Queue<AnalyticsEvent> _logged = new();
    private readonly Func<long> _frame;
    private bool _collectionEnabled;
    private long _dropped;

    public AnalyticsService(IAnalyticsSink sink, Func<long> frame)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(frame);
        _sink = sink;
        _frame = frame;
    }

    public IAnalyticsSink Sink => _sink;

    public bool CollectionEnabled
    {
        get
        {
            lock (_gate)
            {
                return _collectionEnabled;
            }
        }
    }

    /// <summary>Events held back because collection is off, and dropped when more than the limit came.</summary>
    public int HeldCount
    {
        get
        {
            lock (_gate)
            {
                return _held.Count;
            }
        }
    }

    public long DroppedCount
    {
        get
        {
            lock (_gate)
            {
                return _dropped;
            }
        }
    }

    /// <summary>Every event the game logged (the latest <see cref="LoggedLimit"/>), collected or held.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate)
            {
                return [.. _logged];
            }
        }
    }

    /// <summary>Checks that events can be collected; runs on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(_sink.Check);

    /// <summary>
    /// The start-up work left to a worker (the dependency check and what follows it), which writes to
    /// the sink: a run waits for it before it ends, so nothing writes into the data folder afterwards.
    /// </summary>
    public Task StartupWork { get; set; } = Task.CompletedTask;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            _collectionEnabled = enabled;
            if (enabled)
            {
                foreach (var e in _held)
                {
                    _sink.Write(e);
                }

                _held.Clear();
            }
        }
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var values = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            values[p.Name] = p.Value;
        }

        var e = new AnalyticsEvent(name, values, _frame());
        lock (_gate)
        {
            if (_logged.Count == LoggedLimit)
            {
                _logged.Dequeue();
            }

            _logged.Enqueue(e);
            if (_collectionEnabled)
            {
                _sink.Write(e);
            }
            else if (_held.Count < HeldLimit)
            {
                _held.Add(e);
            }
            else
            {
                _dropped++;
            }
        }
    }
}
