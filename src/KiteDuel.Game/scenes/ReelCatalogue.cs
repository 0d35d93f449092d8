using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>One reel of the catalogue: its name, its price, the colour of its spool and of its string.</summary>
public sealed record ReelEntry(string Name, int Price, Rgba Spool, Rgba Thread);

/// <summary>
/// The reels, in the order the reel shop browses them and the level scene lists them. Adding a reel
/// is adding an entry here and raising the reel shop's last index (<c>ReelSelection.LastReel</c>).
/// </summary>
public static class ReelCatalogue
{
    public static IReadOnlyList<ReelEntry> Reels { get; } = Build(
    [
        new(Name: "Bamboo", Price: 0, Spool: Rgba.Hex("#C8A165"), Thread: Rgba.Hex("#F5F5F0")),
        new(Name: "Crimson", Price: 400, Spool: Rgba.Hex("#B03A2E"), Thread: Rgba.Hex("#FADBD8")),
        new(Name: "Ocean", Price: 800, Spool: Rgba.Hex("#2874A6"), Thread: Rgba.Hex("#D6EAF8")),
        new(Name: "Jade", Price: 1200, Spool: Rgba.Hex("#1E8449"), Thread: Rgba.Hex("#D5F5E3")),
        new(Name: "Golden", Price: 1800, Spool: Rgba.Hex("#D4AC0D"), Thread: Rgba.Hex("#FEF9E7")),
        new(Name: "Obsidian", Price: 2600, Spool: Rgba.Hex("#1C2833"), Thread: Rgba.Hex("#F7DC6F")),
    ]);

    /// <summary>Checks the entries: named once each, prices not negative, the first reel free (every player owns it).</summary>
    /// <exception cref="ArgumentException">The first entry that breaks a rule, by its index and name.</exception>
    public static IReadOnlyList<ReelEntry> Build(IReadOnlyList<ReelEntry> reels)
    {
        CatalogueChecks.Entries(reels, "reel", r => r.Name, r => r.Price);
        return reels;
    }
}
