namespace KiteDuel.Game.Versus;

/// <summary>
/// Joins allowed per address: a bucket of <see cref="VersusLimits.JoinBurst"/> that refills one
/// join every <see cref="VersusLimits.JoinEverySeconds"/>. A full bucket is forgotten, so the table
/// holds only addresses that joined lately.
/// </summary>
public sealed class JoinAllowance
{
    /// <summary>Addresses remembered at once; beyond it the oldest full buckets go first, then every address is refused until one refills.</summary>
    public const int MostAddresses = 4096;

    private readonly Dictionary<string, (double Left, double At)> _buckets = new(StringComparer.Ordinal);
    private readonly VersusLimits _limits;

    public JoinAllowance(VersusLimits limits) => _limits = limits;

    public int Remembered => _buckets.Count;

    /// <summary>Takes a join for <paramref name="address"/> at <paramref name="now"/>; false when it has none left.</summary>
    public bool Take(string address, double now)
    {
        double left = _limits.JoinBurst;
        if (_buckets.TryGetValue(address, out var bucket))
        {
            left = Math.Min(_limits.JoinBurst, bucket.Left + ((now - bucket.At) / _limits.JoinEverySeconds));
        }
        else if (_buckets.Count >= MostAddresses)
        {
            Forget(now);
            if (_buckets.Count >= MostAddresses)
            {
                return false;
            }
        }

        if (left < 1.0)
        {
            _buckets[address] = (left, now);
            return false;
        }

        _buckets[address] = (left - 1.0, now);
        return true;
    }

    /// <summary>Forgets the addresses whose buckets are full again.</summary>
    public void Forget(double now)
    {
        foreach (var (address, bucket) in _buckets)
        {
            if (bucket.Left + ((now - bucket.At) / _limits.JoinEverySeconds) >= _limits.JoinBurst)
            {
                _buckets.Remove(address);
            }
        }
    }
}
