namespace KiteDuel.Platform.Storage;

/// <summary>
/// The changes on their way to the save file. Those made since the last flush belong to the main
/// thread; a flush hands them over, and only what was handed over is ever written, so storage never
/// holds half of what one flush wrote. A writer on any thread takes a copy, writes it, and forgets
/// exactly what it wrote: a key changed again meanwhile stays to be written.
/// </summary>
internal sealed class PendingWrites
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, object?> _unflushed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _handedOver = new(StringComparer.Ordinal);
    private bool _unflushedDeletesAll;
    private bool _deletesAll;
    private long _version;
    private long _deleteAllVersion;

    /// <summary>Main thread: a key now holds <paramref name="value"/>, or none when it is null.</summary>
    public void Change(string key, object? value) => _unflushed[key] = value;

    /// <summary>Main thread: every key was deleted.</summary>
    public void DeleteAll()
    {
        _unflushed.Clear();
        _unflushedDeletesAll = true;
    }

    /// <summary>Main thread, at a flush: hands the changes made since over; true when anything waits to be written.</summary>
    public bool HandOver()
    {
        lock (_gate)
        {
            if (_unflushedDeletesAll)
            {
                _handedOver.Clear();
                _deletesAll = true;
                _deleteAllVersion = ++_version;
            }

            if (_unflushed.Count > 0)
            {
                foreach (var (key, value) in _unflushed)
                    _handedOver[key] = value;
                _version++;
            }

            _unflushed.Clear();
            _unflushedDeletesAll = false;
            return _deletesAll || _handedOver.Count > 0;
        }
    }

    /// <summary>
    /// Main thread: every value the game holds is to be written (to a save file made anew); the
    /// deletions already handed over stay.
    /// </summary>
    public void HandOverAll(IReadOnlyDictionary<string, object> values)
    {
        lock (_gate)
        {
            foreach (var (key, value) in values)
                _handedOver[key] = value;
            _version++;
        }
    }

    public bool IsEmpty
    {
        get
        {
            lock (_gate)
                return !_deletesAll && _handedOver.Count == 0;
        }
    }

    /// <summary>A copy of what was handed over, to write.</summary>
    public Snapshot Take()
    {
        lock (_gate)
            return new Snapshot(_deletesAll, [.. _handedOver], _version, _deleteAllVersion);
    }

    /// <summary>Forgets what <paramref name="written"/> held and is unchanged since; true when nothing is left to write.</summary>
    public bool Forget(Snapshot written)
    {
        lock (_gate)
        {
            if (written.Version == _version)
            {
                _handedOver.Clear();
                _deletesAll = false;
                return true;
            }

            // The boxes are the game's own values: the same box means the same, unchanged write.
            foreach (var (key, value) in written.Changes)
            {
                if (_handedOver.TryGetValue(key, out var now) && ReferenceEquals(now, value))
                    _handedOver.Remove(key);
            }

            if (written.DeletesAll && written.DeleteAllVersion == _deleteAllVersion)
                _deletesAll = false;
            return !_deletesAll && _handedOver.Count == 0;
        }
    }

    public sealed record Snapshot(bool DeletesAll, List<KeyValuePair<string, object?>> Changes, long Version, long DeleteAllVersion)
    {
        public bool IsEmpty => !DeletesAll && Changes.Count == 0;
    }
}
