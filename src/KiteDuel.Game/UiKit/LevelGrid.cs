namespace KiteDuel.Game.UiKit;

/// <summary>
/// The level selection's grid for a number of levels: square buttons in rows, as large as fit the
/// space (96 pixels at most), with as few columns as that allows, so that every level is on the screen.
/// </summary>
public readonly record struct LevelGrid(int Columns, int Rows, float Cell, float Gap)
{
    public const float LargestCell = 96f;

    /// <summary>Space between buttons, as a part of a button's side.</summary>
    private const float _gapRatio = 22f / 96f;

    /// <summary>The fewest columns a grid has: five across for the first levels.</summary>
    private const int _fewestColumns = 5;

    public float Width => (Columns * Cell) + ((Columns - 1) * Gap);

    public float Height => (Rows * Cell) + ((Rows - 1) * Gap);

    /// <summary>The largest grid of <paramref name="count"/> buttons within <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static LevelGrid Fit(int count, float width, float height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        LevelGrid best = default;
        for (int columns = Math.Min(_fewestColumns, count); columns <= count; columns++)
        {
            int rows = (count + columns - 1) / columns;
            float cell = Math.Min(
                LargestCell,
                Math.Min(width / (columns + ((columns - 1) * _gapRatio)), height / (rows + ((rows - 1) * _gapRatio))));
            if (cell > best.Cell + 0.01f)
            {
                best = new LevelGrid(columns, rows, cell, cell * _gapRatio);
            }
        }

        return best;
    }

    /// <summary>The top left corner of the button at <paramref name="index"/>, from the grid's top left.</summary>
    public (float X, float Y) CellAt(int index) =>
        (index % Columns * (Cell + Gap), index / Columns * (Cell + Gap));
}
