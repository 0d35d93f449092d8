using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Content;

/// <summary>
/// One reel of the catalogue: its name, its price, the colour of its spool and of its string, and
/// its string's STRENGTH and SHARPNESS (0..1), which the string fight uses.
/// </summary>
public sealed record ReelEntry(string Name, int Price, Rgba Spool, Rgba Thread, float Strength, float Sharpness);

/// <summary>
/// The reels, in the order the reel shop browses them and the level scene lists them. Adding a reel
/// is adding an entry here and raising the reel shop's last index (<c>ReelSelection.LastReel</c>).
/// </summary>
public static class ReelCatalogue
{
    public static IReadOnlyList<ReelEntry> Reels { get; } = Build(
    [
        new(Name: "Bamboo", Price: 0, Spool: Rgba.Hex("#C8A165"), Thread: Rgba.Hex("#F5F5F0"), Strength: 0.20f, Sharpness: 0.20f),
        new(Name: "Crimson", Price: 400, Spool: Rgba.Hex("#B03A2E"), Thread: Rgba.Hex("#FADBD8"), Strength: 0.35f, Sharpness: 0.40f),
        new(Name: "Ocean", Price: 800, Spool: Rgba.Hex("#2874A6"), Thread: Rgba.Hex("#D6EAF8"), Strength: 0.50f, Sharpness: 0.45f),
        new(Name: "Jade", Price: 1200, Spool: Rgba.Hex("#1E8449"), Thread: Rgba.Hex("#D5F5E3"), Strength: 0.60f, Sharpness: 0.65f),
        new(Name: "Golden", Price: 1800, Spool: Rgba.Hex("#D4AC0D"), Thread: Rgba.Hex("#FEF9E7"), Strength: 0.75f, Sharpness: 0.75f),
        new(Name: "Obsidian", Price: 2600, Spool: Rgba.Hex("#1C2833"), Thread: Rgba.Hex("#F7DC6F"), Strength: 0.90f, Sharpness: 0.95f),
    ]);

    /// <summary>Checks the entries: named once each, prices not negative, the first reel free (every player owns it).</summary>
    /// <exception cref="ArgumentException">The first entry that breaks a rule, by its index and name.</exception>
    public static IReadOnlyList<ReelEntry> Build(IReadOnlyList<ReelEntry> reels)
    {
        CatalogueChecks.Entries(reels, "reel", r => r.Name, r => r.Price);
        return reels;
    }
}
