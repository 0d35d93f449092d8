namespace KiteDuel.Game.Content;

/// <summary>The rules every catalogue keeps: at least one entry, each named once, no negative price, the first entry free.</summary>
internal static class CatalogueChecks
{
    /// <exception cref="ArgumentException">The first entry that breaks a rule, by its index and name.</exception>
    public static void Entries<T>(IReadOnlyList<T> entries, string kind, Func<T, string> name, Func<T, int> price)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (entries.Count == 0)
        {
            throw new ArgumentException($"The {kind} catalogue needs at least one entry.", nameof(entries));
        }

        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] ?? throw new ArgumentException($"{Capital(kind)} {i} is missing.", nameof(entries));
            string n = name(entry);
            if (string.IsNullOrWhiteSpace(n))
            {
                throw new ArgumentException($"{Capital(kind)} {i} has no name.", nameof(entries));
            }

            if (!names.Add(n))
            {
                throw new ArgumentException($"{Capital(kind)} {i}: the name \"{n}\" is taken by an earlier {kind}.", nameof(entries));
            }

            int p = price(entry);
            if (p < 0 || (i == 0 && p != 0))
            {
                throw new ArgumentException($"{Capital(kind)} {i} (\"{n}\"): the price must be {(i == 0 ? "0, every player owns the first" : "0 or more")} (was {p}).", nameof(entries));
            }
        }
    }

    private static string Capital(string kind) => char.ToUpperInvariant(kind[0]) + kind[1..];
}
