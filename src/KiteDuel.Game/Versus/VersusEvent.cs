namespace KiteDuel.Game.Versus;

/// <summary>
/// Something the server decided, as every client records it: what, at which step, which flier, the
/// other line (a flier's number, or -2 - n for rival pilot n, or -1 for none) and a value
/// (a score, a kite).
/// </summary>
public readonly record struct VersusEvent(VersusEventKind Kind, int Tick, int Flier, int Other, int Value)
{
    /// <summary>The <see cref="Other"/> that stands for rival pilot <paramref name="rival"/>.</summary>
    public static int Rival(int rival) => -2 - rival;
}
