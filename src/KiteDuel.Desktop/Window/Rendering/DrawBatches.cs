namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// Items gathered into batches by key (one draw call each), the batches in the order in which
/// their first item of the frame came. Fed nearest first, the batches come out front to back,
/// each at the distance of its nearest item. The lists are kept from frame to frame, so a steady
/// frame allocates nothing; a key with no item this frame is not among the batches.
/// </summary>
internal sealed class DrawBatches<TKey, TItem>
    where TKey : notnull
{
    private readonly Dictionary<TKey, List<TItem>> _lists = [];
    private readonly List<KeyValuePair<TKey, List<TItem>>> _order = [];

    /// <summary>Batches with at least one item since the last <see cref="Clear"/>.</summary>
    public int Count => _order.Count;

    /// <summary>The batch <paramref name="index"/> in order of its first item.</summary>
    public KeyValuePair<TKey, List<TItem>> this[int index] => _order[index];

    /// <summary>Starts a new frame: every batch empty.</summary>
    public void Clear()
    {
        foreach (var (_, list) in _order)
        {
            list.Clear();
        }

        _order.Clear();
    }

    public void Add(TKey key, TItem item)
    {
        if (!_lists.TryGetValue(key, out var list))
        {
            list = [];
            _lists[key] = list;
        }

        if (list.Count == 0)
        {
            _order.Add(new(key, list));
        }

        list.Add(item);
    }
}
