using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>One reel of the catalogue: its name, its price, the colour of its spool and of its string.</summary>
public sealed record ReelEntry(string Name, int Price, Rgba Spool, Rgba Thread);

/// <summary>The 6 reels, in the order the reel shop browses them and the level scene lists them.</summary>
public static class ReelCatalogue
{
    public static IReadOnlyList<ReelEntry> Reels { get; } =
    [
        new("Bamboo", 0, Rgba.Hex("#C8A165"), Rgba.Hex("#F5F5F0")),
        new("Crimson", 400, Rgba.Hex("#B03A2E"), Rgba.Hex("#FADBD8")),
        new("Ocean", 800, Rgba.Hex("#2874A6"), Rgba.Hex("#D6EAF8")),
        new("Jade", 1200, Rgba.Hex("#1E8449"), Rgba.Hex("#D5F5E3")),
        new("Golden", 1800, Rgba.Hex("#D4AC0D"), Rgba.Hex("#FEF9E7")),
        new("Obsidian", 2600, Rgba.Hex("#1C2833"), Rgba.Hex("#F7DC6F")),
    ];
}
