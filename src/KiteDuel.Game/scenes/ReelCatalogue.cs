using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// One reel of the catalogue: its name, its price, the colour of its spool and of its string, and
/// its string's STRENGTH and SHARPNESS (0..1), which the string fight uses.
/// </summary>
public sealed record ReelEntry(string Name, int Price, Rgba Spool, Rgba Thread, float Strength, float Sharpness);

/// <summary>The 6 reels, in the order the reel shop browses them and the level scene lists them.</summary>
public static class ReelCatalogue
{
    public static IReadOnlyList<ReelEntry> Reels { get; } =
    [
        new("Bamboo", 0, Rgba.Hex("#C8A165"), Rgba.Hex("#F5F5F0"), 0.20f, 0.20f),
        new("Crimson", 400, Rgba.Hex("#B03A2E"), Rgba.Hex("#FADBD8"), 0.35f, 0.40f),
        new("Ocean", 800, Rgba.Hex("#2874A6"), Rgba.Hex("#D6EAF8"), 0.50f, 0.45f),
        new("Jade", 1200, Rgba.Hex("#1E8449"), Rgba.Hex("#D5F5E3"), 0.60f, 0.65f),
        new("Golden", 1800, Rgba.Hex("#D4AC0D"), Rgba.Hex("#FEF9E7"), 0.75f, 0.75f),
        new("Obsidian", 2600, Rgba.Hex("#1C2833"), Rgba.Hex("#F7DC6F"), 0.90f, 0.95f),
    ];
}
