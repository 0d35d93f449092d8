/*
 * Holds the kites as one fixed, read-only list in which a kite's place is its identity, since
 * other code picks a kite by its index. The kite shop scene copies each entry into a preview with
 * its own objects, and the string fight takes the player's stats and the rivals' colours from the
 * entries. The list is built once, when the class is first used.
 */
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>One kite of the catalogue: its name, its four stats (0..1), its price and its colours.</summary>
public sealed record KiteEntry(string Name, float Speed, float Brake, float Handling, float Grip, int Price, Rgba Sail, Rgba Trim);

/// <summary>The 15 kites, in the order the kite shop browses them and the level scene lists them.</summary>
public static class KiteCatalogue
{
    /// <summary>
    /// The shop scene throws unless the count is KiteSelection.LastKite + 1, so 15 kites need a
    /// last index of 14. Moving an entry changes which kite a chosen index means, and which colours
    /// a rival gets.
    /// </summary>
    public static IReadOnlyList<KiteEntry> Kites { get; } =
    [
        new("Patang", 0.30f, 0.30f, 0.35f, 0.30f, 0, Rgba.Hex("#E23B3B"), Rgba.Hex("#FFD23F")),
        new("Sky Dart", 0.40f, 0.30f, 0.40f, 0.35f, 300, Rgba.Hex("#2E86DE"), Rgba.Hex("#FFFFFF")),
        new("Marigold", 0.40f, 0.40f, 0.45f, 0.40f, 500, Rgba.Hex("#F7A21B"), Rgba.Hex("#7A1F1F")),
        new("Parrot", 0.50f, 0.40f, 0.50f, 0.45f, 800, Rgba.Hex("#27AE60"), Rgba.Hex("#F1C40F")),
        new("Night Owl", 0.50f, 0.50f, 0.50f, 0.50f, 1000, Rgba.Hex("#34306B"), Rgba.Hex("#C9B8FF")),
        new("Chakri", 0.55f, 0.50f, 0.60f, 0.55f, 1300, Rgba.Hex("#D6336C"), Rgba.Hex("#FFF0F6")),
        new("Monsoon", 0.60f, 0.55f, 0.60f, 0.60f, 1600, Rgba.Hex("#1ABC9C"), Rgba.Hex("#0B3C49")),
        new("Saffron Star", 0.65f, 0.60f, 0.65f, 0.60f, 2000, Rgba.Hex("#FF7F11"), Rgba.Hex("#FFFFFF")),
        new("Peacock", 0.70f, 0.60f, 0.70f, 0.65f, 2400, Rgba.Hex("#0E7C86"), Rgba.Hex("#7BD389")),
        new("Fire Tail", 0.75f, 0.65f, 0.70f, 0.70f, 2900, Rgba.Hex("#C0392B"), Rgba.Hex("#F39C12")),
        new("Blue Ghost", 0.80f, 0.70f, 0.75f, 0.70f, 3400, Rgba.Hex("#A9CCE3"), Rgba.Hex("#1B4F72")),
        new("Tiger", 0.80f, 0.75f, 0.80f, 0.75f, 4000, Rgba.Hex("#F39C12"), Rgba.Hex("#17202A")),
        new("Emerald", 0.85f, 0.80f, 0.85f, 0.80f, 4700, Rgba.Hex("#117A65"), Rgba.Hex("#D4AC0D")),
        new("Royal", 0.90f, 0.85f, 0.90f, 0.85f, 5500, Rgba.Hex("#6C3483"), Rgba.Hex("#F4D03F")),
        new("Thunder", 1.00f, 0.90f, 0.95f, 0.95f, 6500, Rgba.Hex("#212F3D"), Rgba.Hex("#F7DC6F")),
    ];
}
