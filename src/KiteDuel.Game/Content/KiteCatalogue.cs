using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Content;

/// <summary>One kite of the catalogue: its name, its four stats (0..1), its price and its colours.</summary>
public sealed record KiteEntry(string Name, float Speed, float Brake, float Handling, float Grip, int Price, Rgba Sail, Rgba Trim);

/// <summary>
/// The kites, in the order the kite shop browses them and the level scene lists them. Adding a kite
/// is adding an entry here and raising the kite shop's last index (<c>KiteSelection.LastKite</c>).
/// </summary>
public static class KiteCatalogue
{
    public static IReadOnlyList<KiteEntry> Kites { get; } = Build(
    [
        new(Name: "Patang", Speed: 0.30f, Brake: 0.30f, Handling: 0.35f, Grip: 0.30f, Price: 0, Sail: Rgba.Hex("#E23B3B"), Trim: Rgba.Hex("#FFD23F")),
        new(Name: "Sky Dart", Speed: 0.40f, Brake: 0.30f, Handling: 0.40f, Grip: 0.35f, Price: 300, Sail: Rgba.Hex("#2E86DE"), Trim: Rgba.Hex("#FFFFFF")),
        new(Name: "Marigold", Speed: 0.40f, Brake: 0.40f, Handling: 0.45f, Grip: 0.40f, Price: 500, Sail: Rgba.Hex("#F7A21B"), Trim: Rgba.Hex("#7A1F1F")),
        new(Name: "Parrot", Speed: 0.50f, Brake: 0.40f, Handling: 0.50f, Grip: 0.45f, Price: 800, Sail: Rgba.Hex("#27AE60"), Trim: Rgba.Hex("#F1C40F")),
        new(Name: "Night Owl", Speed: 0.50f, Brake: 0.50f, Handling: 0.50f, Grip: 0.50f, Price: 1000, Sail: Rgba.Hex("#34306B"), Trim: Rgba.Hex("#C9B8FF")),
        new(Name: "Chakri", Speed: 0.55f, Brake: 0.50f, Handling: 0.60f, Grip: 0.55f, Price: 1300, Sail: Rgba.Hex("#D6336C"), Trim: Rgba.Hex("#FFF0F6")),
        new(Name: "Monsoon", Speed: 0.60f, Brake: 0.55f, Handling: 0.60f, Grip: 0.60f, Price: 1600, Sail: Rgba.Hex("#1ABC9C"), Trim: Rgba.Hex("#0B3C49")),
        new(Name: "Saffron Star", Speed: 0.65f, Brake: 0.60f, Handling: 0.65f, Grip: 0.60f, Price: 2000, Sail: Rgba.Hex("#FF7F11"), Trim: Rgba.Hex("#FFFFFF")),
        new(Name: "Peacock", Speed: 0.70f, Brake: 0.60f, Handling: 0.70f, Grip: 0.65f, Price: 2400, Sail: Rgba.Hex("#0E7C86"), Trim: Rgba.Hex("#7BD389")),
        new(Name: "Fire Tail", Speed: 0.75f, Brake: 0.65f, Handling: 0.70f, Grip: 0.70f, Price: 2900, Sail: Rgba.Hex("#C0392B"), Trim: Rgba.Hex("#F39C12")),
        new(Name: "Blue Ghost", Speed: 0.80f, Brake: 0.70f, Handling: 0.75f, Grip: 0.70f, Price: 3400, Sail: Rgba.Hex("#A9CCE3"), Trim: Rgba.Hex("#1B4F72")),
        new(Name: "Tiger", Speed: 0.80f, Brake: 0.75f, Handling: 0.80f, Grip: 0.75f, Price: 4000, Sail: Rgba.Hex("#F39C12"), Trim: Rgba.Hex("#17202A")),
        new(Name: "Emerald", Speed: 0.85f, Brake: 0.80f, Handling: 0.85f, Grip: 0.80f, Price: 4700, Sail: Rgba.Hex("#117A65"), Trim: Rgba.Hex("#D4AC0D")),
        new(Name: "Royal", Speed: 0.90f, Brake: 0.85f, Handling: 0.90f, Grip: 0.85f, Price: 5500, Sail: Rgba.Hex("#6C3483"), Trim: Rgba.Hex("#F4D03F")),
        new(Name: "Thunder", Speed: 1.00f, Brake: 0.90f, Handling: 0.95f, Grip: 0.95f, Price: 6500, Sail: Rgba.Hex("#212F3D"), Trim: Rgba.Hex("#F7DC6F")),
    ]);

    /// <summary>Checks the entries: named once each, stats within 0..1, prices not negative, the first kite free (every player owns it).</summary>
    /// <exception cref="ArgumentException">The first entry that breaks a rule, by its index and name.</exception>
    public static IReadOnlyList<KiteEntry> Build(IReadOnlyList<KiteEntry> kites)
    {
        CatalogueChecks.Entries(kites, "kite", k => k.Name, k => k.Price);
        for (int i = 0; i < kites.Count; i++)
        {
            var k = kites[i];
            foreach (var (stat, value) in new[] { (nameof(k.Speed), k.Speed), (nameof(k.Brake), k.Brake), (nameof(k.Handling), k.Handling), (nameof(k.Grip), k.Grip) })
            {
                if (!(value >= 0f && value <= 1f))
                {
                    throw new ArgumentException($"Kite {i} (\"{k.Name}\"): {stat} must be within 0..1 (was {value}).", nameof(kites));
                }
            }
        }

        return kites;
    }
}
