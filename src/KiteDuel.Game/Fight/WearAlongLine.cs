namespace KiteDuel.Game.Fight;

/// <summary>
/// The wear on one line near a crossing, by position along the line: a fixed ring of cells, each a
/// short length of the line's own material, counted from where the line lay in the crossing when
/// the lines hooked. The crossing presses on <see cref="ContactMetres"/> of line about
/// <see cref="Position"/>; line that moves on brings the next metres into the crossing, and line
/// moved back brings back the metres it took away, with their wear. A cell is forgotten (fresh)
/// once the line has run <see cref="Cells"/> times <see cref="CellMetres"/> past it, farther than
/// any swing of the slider brings it back. Nothing is allocated per step.
/// </summary>
public sealed class WearAlongLine
{
    public const int Cells = 128;

    public const float CellMetres = 0.25f;

    /// <summary>Metres of line the crossing presses on at once.</summary>
    public const float ContactMetres = 2.5f;

    private readonly float[] _wear = new float[Cells];
    private readonly long[] _keys = new long[Cells];

    public WearAlongLine() => Reset();

    /// <summary>Metres of this line's material that have gone through the crossing toward its kite since the lines hooked (below 0 toward the hands).</summary>
    public float Position { get; private set; }

    /// <summary>The wear on the worst-worn point of the line in the crossing now.</summary>
    public float AtCrossing { get; private set; }

    /// <summary>Every cell fresh, the crossing at position 0.</summary>
    public void Reset()
    {
        Array.Clear(_wear);
        Array.Fill(_keys, long.MinValue);
        Position = 0f;
        AtCrossing = 0f;
    }

    /// <summary>The line's material ran <paramref name="metres"/> through the crossing (above 0 toward the kite).</summary>
    public void Move(float metres)
    {
        Position += metres;
        AtCrossing = Worst();
    }

    /// <summary>Wears every point of the line in the crossing by <paramref name="wear"/>.</summary>
    public void Rub(float wear)
    {
        float from = Position - (ContactMetres / 2f);
        float to = Position + (ContactMetres / 2f);
        long first = (long)MathF.Floor(from / CellMetres);
        long last = (long)MathF.Floor(to / CellMetres);
        for (long key = first; key <= last; key++)
        {
            float covered = (MathF.Min(to, (key + 1) * CellMetres) - MathF.Max(from, key * CellMetres)) / CellMetres;
            _wear[Slot(key)] += wear * covered;
        }

        AtCrossing = Worst();
    }

    /// <summary>Keeps the wear of every point of the line in the crossing at <paramref name="most"/> or less.</summary>
    public void Cap(float most)
    {
        float from = Position - (ContactMetres / 2f);
        float to = Position + (ContactMetres / 2f);
        long first = (long)MathF.Floor(from / CellMetres);
        long last = (long)MathF.Floor(to / CellMetres);
        for (long key = first; key <= last; key++)
        {
            int slot = Slot(key);
            _wear[slot] = MathF.Min(_wear[slot], most);
        }

        AtCrossing = Worst();
    }

    /// <summary>The wear of the cell of line at <paramref name="position"/> (metres, as <see cref="Position"/>).</summary>
    public float At(float position)
    {
        long key = (long)MathF.Floor(position / CellMetres);
        int slot = (int)(((key % Cells) + Cells) % Cells);
        return _keys[slot] == key ? _wear[slot] : 0f;
    }

    private float Worst()
    {
        float from = Position - (ContactMetres / 2f);
        float to = Position + (ContactMetres / 2f);
        long first = (long)MathF.Floor(from / CellMetres);
        long last = (long)MathF.Floor(to / CellMetres);
        float worst = 0f;
        for (long key = first; key <= last; key++)
        {
            worst = MathF.Max(worst, _wear[Slot(key)]);
        }

        return worst;
    }

    /// <summary>The cell holding the line at <paramref name="key"/>; a cell last used for line farther away is fresh again.</summary>
    private int Slot(long key)
    {
        int slot = (int)(((key % Cells) + Cells) % Cells);
        if (_keys[slot] != key)
        {
            _keys[slot] = key;
            _wear[slot] = 0f;
        }

        return slot;
    }
}
