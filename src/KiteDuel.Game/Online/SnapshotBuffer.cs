using System.Numerics;
using KiteDuel.Game.Versus;

namespace KiteDuel.Game.Online;

/// <summary>
/// The kites as the server last sent them, shown <see cref="DelaySeconds"/> behind the server's
/// newest step and interpolated between the two snapshots either side, so that a kite moves
/// smoothly through late and lost datagrams. The server's clock is estimated from the snapshot
/// that came soonest after its step (the least delayed), drifting back slowly so that a slower
/// path later is followed. Nothing is extrapolated: past the newest snapshot the kites hold there.
/// </summary>
public sealed class SnapshotBuffer
{
    public const double DelaySeconds = 0.1;

    public const int Capacity = 32;

    /// <summary>How fast the estimate of the server's clock gives way to later arrivals, in seconds a second.</summary>
    public const double DriftPerSecond = 0.01;

    private readonly int[] _ticks = new int[Capacity];
    private readonly FlierState[][] _kites = new FlierState[Capacity][];
    private readonly float _stepSeconds;
    private int _count;
    private int _newest = -1;
    private double _offset;
    private double _lastAdded;

    public SnapshotBuffer(float stepSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepSeconds);
        _stepSeconds = stepSeconds;
    }

    public int Count => _count;

    public int NewestTick => _count == 0 ? -1 : _ticks[_newest];

    public void Clear() => _count = 0;

    /// <summary>Keeps the snapshot of step <paramref name="tick"/>, arrived at <paramref name="now"/> (seconds); an older or repeated step is ignored.</summary>
    public void Add(int tick, IReadOnlyList<FlierState> kites, double now)
    {
        ArgumentNullException.ThrowIfNull(kites);
        if (_count > 0 && tick <= _ticks[_newest])
        {
            return;
        }

        double offset = (tick * (double)_stepSeconds) - now;
        _offset = _count == 0 ? offset : Math.Max(offset, _offset - (DriftPerSecond * Math.Max(0, now - _lastAdded)));
        _lastAdded = now;
        _newest = (_newest + 1) % Capacity;
        _ticks[_newest] = tick;
        _kites[_newest] = [.. kites];
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>The server's step time shown at <paramref name="now"/>.</summary>
    public double ShownTime(double now) => now + _offset - DelaySeconds;

    /// <summary>The kites as shown at <paramref name="now"/>: empty before the first snapshot.</summary>
    public IReadOnlyList<FlierState> At(double now)
    {
        if (_count == 0)
        {
            return [];
        }

        double shown = ShownTime(now);
        int oldest = (_newest - _count + 1 + Capacity) % Capacity;
        if (shown <= _ticks[oldest] * (double)_stepSeconds)
        {
            return _kites[oldest];
        }

        for (int i = 0; i < _count - 1; i++)
        {
            int a = (oldest + i) % Capacity;
            int b = (a + 1) % Capacity;
            double ta = _ticks[a] * (double)_stepSeconds;
            double tb = _ticks[b] * (double)_stepSeconds;
            if (shown <= tb)
            {
                return Between(_kites[a], _kites[b], (float)((shown - ta) / (tb - ta)));
            }
        }

        return _kites[_newest];
    }

    private static FlierState[] Between(FlierState[] a, FlierState[] b, float t)
    {
        var kites = new FlierState[Math.Min(a.Length, b.Length)];
        for (int i = 0; i < kites.Length; i++)
        {
            // A cut shows from the snapshot that carried it, never sooner.
            kites[i] = new FlierState(
                Vector3.Lerp(a[i].Kite, b[i].Kite, t),
                a[i].LineOut + ((b[i].LineOut - a[i].LineOut) * t),
                a[i].Handle + ((b[i].Handle - a[i].Handle) * t),
                a[i].IsCut);
        }

        return kites;
    }
}
