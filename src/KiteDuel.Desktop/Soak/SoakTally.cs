using System.Globalization;

namespace KiteDuel.Desktop.Soak;

/// <summary>What the soak did, counted as it goes, for its report.</summary>
internal sealed class SoakTally
{
    private readonly SortedDictionary<string, int> _counts = new(StringComparer.Ordinal);

    public void Count(string what) => _counts[what] = _counts.GetValueOrDefault(what) + 1;

    public int Of(string what) => _counts.GetValueOrDefault(what);

    public override string ToString() =>
        string.Join(", ", _counts.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Value} {p.Key}")));
}
